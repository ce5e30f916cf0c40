namespace Mischief.Game.Content.Props;

/// <summary>The one-shot animation a prop plays when its animator is enabled.</summary>
public enum PropClip
{
    None,

    /// <summary>Lifted towards the hand and shrinking, within the 1 s pick-up wait.</summary>
    PickUp,

    /// <summary>A quick lift for the 0.5 s steps.</summary>
    QuickPick,

    /// <summary>The part named "placed" grows into view (the trap set on the paper).</summary>
    Place,

    /// <summary>Shakes, tips and drops: a lock struck by the hammer.</summary>
    Break,

    /// <summary>Slides in an arc to the row's slide target (the book laid over the spider).</summary>
    Slide,

    /// <summary>The part named "puddle" spreads over the 3 s pour.</summary>
    Spread,

    /// <summary>A star's pick-up: a spin up and out of sight.</summary>
    StarSpin,
}
