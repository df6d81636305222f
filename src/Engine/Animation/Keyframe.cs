namespace Quillmoor.Engine;

/// <summary>A point of an <see cref="AnimationCurve"/> with the slopes the curve has arriving and leaving it.</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);
