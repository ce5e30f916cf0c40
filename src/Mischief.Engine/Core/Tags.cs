namespace Mischief.Engine.Core;

/// <summary>Tags and layers the engine itself knows.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string MainCamera = "MainCamera";
}

public static class Layers
{
    public const int Default = 0;

    /// <summary>Objects on this layer are never hit by rays.</summary>
    public const int IgnoreRaycast = 2;

    public const int Ui = 5;
}
