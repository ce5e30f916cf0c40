namespace Mischief.Engine.Ads;

/// <summary>
/// One banner placement's view: made at a size and a position, loaded with a request (the fill
/// arrives after the network's latency), shown and hidden, destroyed. The game draws a view that
/// is loaded, visible and not destroyed.
/// </summary>
public sealed class BannerView
{
    internal BannerView(AdNetwork network, string adUnitId, AdSize size, AdPosition position, long id)
    {
        Network = network;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        Id = id;
    }

    internal AdNetwork Network { get; }
    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public long Id { get; }

    public bool IsVisible { get; private set; } = true;
    public bool IsLoaded { get; internal set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>The ad it shows once loaded.</summary>
    public AdCreative? Creative { get; internal set; }

    /// <summary>How many loads were asked of this view.</summary>
    public int Loads { get; private set; }

    /// <summary>Whether a player sees it now.</summary>
    public bool IsDrawn => IsVisible && IsLoaded && !IsDestroyed;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed)
        {
            return;
        }
        Loads++;
        Network.LoadBanner(this, request);
    }

    public void Show()
    {
        if (!IsDestroyed)
        {
            IsVisible = true;
        }
    }

    public void Hide() => IsVisible = false;

    public void Destroy()
    {
        IsDestroyed = true;
        IsVisible = false;
        Network.Forget(this);
    }
}
