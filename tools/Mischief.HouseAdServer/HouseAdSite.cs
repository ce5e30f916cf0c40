using System.Security;
using System.Text;
using Mischief.Engine.App;

namespace Mischief.HouseAdServer;

/// <summary>
/// What the house-ad server serves: the icon-ad and pop-up-ad files at their fixed paths and a
/// picture per sample ad, drawn in code. The first entry of each file promotes the game itself,
/// so the game has its own entry to drop.
/// </summary>
public sealed class HouseAdSite
{
    public const string PicturePath = "/cp/images/";

    /// <summary>The sample ads; the game's own package id is put in front of them.</summary>
    public static readonly SampleAd[] Others =
    [
        new("com.mischief.schoolbusrun", "School Bus Run", 0xF2C12EFFu, 0x2B2D42FFu, 0),
        new("com.mischief.librarysneak", "Library Sneak", 0x3D7DD8FFu, 0xFFFFFFFFu, 1),
        new("com.mischief.principalprank", "Principal Prank", 0xD8473DFFu, 0xFFE3A3FFu, 2),
        new("com.mischief.catburglar", "Cat Burglar", 0x40A86BFFu, 0x1B2A20FFu, 3),
    ];

    private readonly Dictionary<string, (string Type, byte[] Body)> _files = new(StringComparer.Ordinal);

    /// <param name="baseUrl">The server's own address, such as http://127.0.0.1:8642, that the files point at.</param>
    public HouseAdSite(string baseUrl, GameConfig config)
    {
        var own = new SampleAd(config.PackageId, "Mischief", 0x1F2440FFu, 0xF28C28FFu, 0);
        SampleAd[] ads = [own, .. Others];
        foreach (var ad in ads)
        {
            _files[PicturePath + ad.PackageId + "-icon.png"] = ("image/png", SamplePictures.Icon(ad));
            _files[PicturePath + ad.PackageId + "-popup.png"] = ("image/png", SamplePictures.PopUp(ad));
        }
        _files[GameConfig.IconAdXmlPath] = ("text/xml; charset=utf-8", Xml(baseUrl, config, ads, "-icon.png"));
        _files[GameConfig.PopUpAdXmlPath] = ("text/xml; charset=utf-8", Xml(baseUrl, config, ads, "-popup.png"));
    }

    public IReadOnlyCollection<string> Paths => _files.Keys;

    public bool TryGet(string path, out string contentType, out byte[] body)
    {
        if (_files.TryGetValue(path, out var file))
        {
            contentType = file.Type;
            body = file.Body;
            return true;
        }
        contentType = "";
        body = [];
        return false;
    }

    private static byte[] Xml(string baseUrl, GameConfig config, SampleAd[] ads, string pictureSuffix)
    {
        var sb = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<ads>\n");
        foreach (var ad in ads)
        {
            sb.Append("  <ad>\n");
            sb.Append("    <adimagelink>").Append(Escape(baseUrl.TrimEnd('/') + PicturePath + ad.PackageId + pictureSuffix)).Append("</adimagelink>\n");
            sb.Append("    <adpackagename>").Append(Escape(ad.PackageId)).Append("</adpackagename>\n");
            sb.Append("    <adstorelink>").Append(Escape(config.StoreDetailsUrl(ad.PackageId))).Append("</adstorelink>\n");
            sb.Append("  </ad>\n");
        }
        sb.Append("</ads>\n");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    private static string Escape(string text) => SecurityElement.Escape(text);
}
