namespace Quillmoor.Desktop;

/// <summary>What a <see cref="CanvasMark"/> draws.</summary>
internal enum CanvasMarkKind
{
    Rectangle,
    Texture,
    CircleSector,
    Text,
    Caret,
}
