using Mischief.Engine.Core;

namespace Mischief.Game.CrossPromo;

/// <summary>Opens a house ad's store link in the system's opener, or logs why it did not.</summary>
public static class HouseAdLinks
{
    public static bool Open(World world, string link, string what)
    {
        if (!HouseAdAddress.MayOpen(link))
        {
            world.Log.Warning($"The {what}'s store link is not an http or https address and was not opened: \"{HouseAdAddress.Printable(link)}\"");
            return false;
        }
        if (!world.Services.UrlOpener.Open(link))
        {
            world.Log.Warning($"The {what}'s store link could not be opened: {link}");
            return false;
        }
        return true;
    }
}
