/*
 * Gives failures a code and message as shared instances, which AdNetwork passes to a load's
 * callback or a failed ad's event.
 */
namespace Mischief.Engine.Ads;

/// <summary>Why a load or a show failed.</summary>
public sealed record AdError(int Code, string Message)
{
    public static readonly AdError NoFill = new(3, "No fill: the network had no ad for this request.");
    public static readonly AdError NotInitialized = new(1, "The network has not been initialised.");
    public static readonly AdError AlreadyShown = new(4, "This ad has already been shown.");
    public static readonly AdError AnotherShowing = new(5, "Another full-screen ad is showing.");
    /// <summary>
    /// Chosen last, for a destroyed ad or when FailNextShow is set; AlreadyShown and AnotherShowing
    /// are tested first.
    /// </summary>
    public static readonly AdError ShowFailed = new(6, "The ad could not be shown.");
}
