using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>
/// One thing a canvas paints, in pixels of its surface: all the painter draws it from, so two frames whose marks are
/// equal look the same. <see cref="Area"/> is x, y, width, height (a caret's width is its own, beside its text's line);
/// <see cref="Amount"/> is the shown fraction of a texture's width, a sector's degrees or a text's size;
/// <see cref="Content"/> the texture, the text, or the text before a caret.
/// </summary>
internal readonly record struct CanvasMark(
    CanvasMarkKind Kind,
    Vector4 Area,
    Color Color,
    float Amount,
    object? Content = null,
    int ContentVersion = 0,
    TextAnchor Alignment = TextAnchor.UpperLeft,
    bool Wrap = false);
