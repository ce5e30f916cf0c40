using Mischief.Engine.Core;

namespace Mischief.Game.Menus;

/// <summary>
/// Opens the outside pages the menus link to: this game's store page, the maker's other games
/// and the privacy policy. The first one a scene brings lives for the whole run; a copy in a
/// scene loaded later removes itself.
/// </summary>
public sealed class WLURLManager : Behaviour
{
    public static WLURLManager? Instance;

    protected override void Awake()
    {
        // Across worlds (one per test) each keeps its own.
        if (Instance != null && Instance.World == World && !Instance.GameObject.IsDestroyed)
        {
            World.Destroy(GameObject);
            return;
        }
        Instance = this;
        World.KeepAlive(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>The store's details page of this game, by its package id.</summary>
    public void ARRateUS() => World.Services.UrlOpener.Open(World.Services.Config.StoreDetailsUrl(World.Services.PackageId));

    /// <summary>The store's page of the maker, with the other games.</summary>
    public void ARMoreGames() => World.Services.UrlOpener.Open(World.Services.Config.DeveloperPageUrl);

    public void ARPrivacyPolicy() => World.Services.UrlOpener.Open(World.Services.Config.PrivacyPolicyUrl);
}
