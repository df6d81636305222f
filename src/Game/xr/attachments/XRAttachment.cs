using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>One extra part of a rig: the template to copy and the node it hangs on.</summary>
public sealed record XRAttachment(Template AttachmentTemplate, XRAttachmentNode Node);
