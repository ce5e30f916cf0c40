using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.UI;

namespace Mischief.Game.Menus.LevelEnd;

/// <summary>
/// Fills a bar across its track over <see cref="Seconds"/> of game time from each time its
/// object shows, so the loading overlay's pause reads as progress rather than a hang.
/// </summary>
public sealed class LoadingProgress : Behaviour
{
    public UiElement? Track;
    public UiElement? Bar;
    public float Seconds = RDLevelEnd.LoadingSeconds;

    private double _shownAt;

    /// <summary>How much of the bar is filled, 0 to 1.</summary>
    public float Fraction { get; private set; }

    protected override void OnEnable()
    {
        _shownAt = World.Time.GameTime;
        Show(0f);
    }

    protected override void Update() =>
        Show(Seconds <= 0 ? 1f : (float)Math.Clamp((World.Time.GameTime - _shownAt) / Seconds, 0, 1));

    private void Show(float fraction)
    {
        Fraction = fraction;
        if (Track != null && Bar != null)
        {
            Bar.Size = new Vector2(Track.Size.X * fraction, Bar.Size.Y);
        }
    }
}
