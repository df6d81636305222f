namespace Quillmoor.Tessel;

/// <summary>The data a scene receives when it is activated; games derive their own.</summary>
public record GameSceneContext;
