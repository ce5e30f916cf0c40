using System.Numerics;

namespace Mischief.Engine.Input;

/// <summary>One finger on the screen this frame; positions are pixels from the top-left corner.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
