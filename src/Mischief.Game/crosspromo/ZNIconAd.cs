using Mischief.Engine.Core;

namespace Mischief.Game.CrossPromo;

/// <summary>Six fixed buttons, each opening the store page of one of the maker's other games (configuration).</summary>
public sealed class ZNIconAd : Behaviour
{
    public void ZNSiblingApp1() => OpenSibling(0);

    public void ZNSiblingApp2() => OpenSibling(1);

    public void ZNSiblingApp3() => OpenSibling(2);

    public void ZNSiblingApp4() => OpenSibling(3);

    public void ZNSiblingApp5() => OpenSibling(4);

    public void ZNSiblingApp6() => OpenSibling(5);

    /// <summary>The six handlers in button order, for scene builders to bind.</summary>
    public Action[] Handlers() => [ZNSiblingApp1, ZNSiblingApp2, ZNSiblingApp3, ZNSiblingApp4, ZNSiblingApp5, ZNSiblingApp6];

    private void OpenSibling(int index)
    {
        var config = World.Services.Config;
        HouseAdLinks.Open(World, config.StoreDetailsUrl(config.SiblingAppIds[index]), "sibling app");
    }
}
