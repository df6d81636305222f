namespace Quillmoor.Engine;

public enum RuntimePlatform
{
    Desktop,
    Android,
}
