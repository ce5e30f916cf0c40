namespace Mischief.Engine.Animation;

/// <summary>The shape a pose reaches <see cref="Time"/> seconds after it was taken.</summary>
public readonly record struct RigKey(float Time, RigShape Shape);
