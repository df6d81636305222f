namespace Quillmoor;

/// <summary>The extra parts a rig adds, in order.</summary>
public sealed class XRAttachmentSettings
{
    public List<XRAttachment> Attachments { get; init; } = [];

    public XRAttachmentSettings Clone() => new() { Attachments = [.. Attachments] };
}
