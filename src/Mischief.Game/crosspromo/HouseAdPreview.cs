using Mischief.Engine.Core;

namespace Mischief.Game.CrossPromo;

/// <summary>
/// The controller of the house-ad preview scene: Play opens the pop-up at most once per visit
/// and only once it is loaded, as the main menu's Play does; Reload loads the scene again.
/// </summary>
public sealed class HouseAdPreview : Behaviour
{
    public CPPopUpAd? PopUp;
    public bool isShowIconAd = true;

    public void Play()
    {
        if (PopUp is { IsAdLoaded: true } && isShowIconAd)
        {
            isShowIconAd = false;
            PopUp.OpenPopUpAd();
        }
    }

    public void Reload() => World.Scenes.Load(GameObject.Scene.Name);
}
