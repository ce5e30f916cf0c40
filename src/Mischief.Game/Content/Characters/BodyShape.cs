namespace Mischief.Game.Content.Characters;

/// <summary>
/// The proportions of a figure, in metres from the floor (heights) or from the middle (half
/// widths), and the thickness of its limbs. The joints sit where these say, so each piece of a
/// limb reaches exactly from its joint to the next one.
/// </summary>
public sealed record BodyShape
{
    public required float Height { get; init; }
    public required float AnkleHeight { get; init; }
    public required float KneeHeight { get; init; }
    public required float HipHeight { get; init; }
    public required float WaistHeight { get; init; }
    public required float ShoulderHeight { get; init; }

    /// <summary>Where the neck meets the head.</summary>
    public required float NeckHeight { get; init; }

    public required float LegHalfSpacing { get; init; }
    public required float ShoulderHalfWidth { get; init; }
    public required float UpperArm { get; init; }
    public required float ForeArm { get; init; }

    public required float ThighThickness { get; init; }
    public required float CalfThickness { get; init; }
    public required float UpperArmThickness { get; init; }
    public required float ForeArmThickness { get; init; }

    /// <summary>The skull's width, height and depth; its top is at <see cref="Height"/>.</summary>
    public required float HeadWidth { get; init; }

    public required float HeadTall { get; init; }
    public required float HeadDepth { get; init; }

    public float Thigh => HipHeight - KneeHeight;
    public float Shin => KneeHeight - AnkleHeight;

    /// <summary>The skull's centre above the neck joint.</summary>
    public float SkullCentre => Height - NeckHeight - HeadTall / 2;
}
