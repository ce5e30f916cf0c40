using Mischief.Engine.Rendering;

namespace Mischief.Game.Content.Flags;

/// <summary>How one flag of the chooser is drawn: its name, its pattern and up to three colours.</summary>
public sealed record FlagDesign(string Name, FlagPattern Pattern, Color A, Color B, Color C);

/// <summary>The patterns the flags are drawn with.</summary>
public enum FlagPattern
{
    Stripes,
    Bands,
    Cross,
    Saltire,
    Star,
    Checks,
}
