namespace HeartGrid.Services;

/// <summary>One key of a keyframe curve: a value at a time, with the slopes arriving at and leaving it.</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);
