using Mischief.Engine.Rendering;

namespace Mischief.Engine.Ads;

/// <summary>What an ad shows: the advertised game's name, a line about it, its colour and, when known, its picture.</summary>
public sealed record AdCreative(string Title, string Tagline, Color Color, Texture? Picture = null)
{
    /// <summary>The made-up games the network advertises when nothing better is known.</summary>
    public static readonly AdCreative[] BuiltIn =
    [
        new("Puddle Jumpers", "Splash through every puddle in town!", Color.Hex("#3D8BD9")),
        new("Garden Gnome Escape", "Help the gnomes get out before the mower comes.", Color.Hex("#4CAF50")),
        new("Pancake Tower", "Stack them high. Don't let them fall.", Color.Hex("#E2A33B")),
        new("Moonlight Mail", "Deliver the night post across the rooftops.", Color.Hex("#6A5ACD")),
        new("Snowball Street", "The biggest snowball fight on the block.", Color.Hex("#5BC0DE")),
        new("Lost Sock Hunt", "Find every sock the washing machine ate.", Color.Hex("#D9534F")),
    ];
}
