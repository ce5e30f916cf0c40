namespace Mischief.Game.Menus;

/// <summary>The ad manager's calls the menus make, for a stand-in that watches them.</summary>
public interface IAdCalls
{
    void ShowInterstitial();

    bool MoveOnAfterAd();

    void ShowBanner(int slot);

    void HideBanner(int slot);

    void ShowRewardedInterstitial();

    void ShowRewardedVideo(int rewardNo);
}
