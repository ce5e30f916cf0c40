using System.Xml;
using Mischief.Engine.App;
using Mischief.Engine.Core;
using Mischief.Engine.Net;
using Mischief.Engine.Rendering;
using Mischief.Engine.Time;

namespace Mischief.Game.CrossPromo;

/// <summary>
/// The long-lived house-ad catalogue: two seconds after it starts it downloads the icon-ad and
/// pop-up-ad files once (never when ads are removed), keeps them parsed, chooses the pop-up ad
/// among the entries that do not promote this game, and downloads its picture. The views ask it
/// what is ready. Every failure is logged and leaves the house ads quiet; nothing is retried.
/// </summary>
public sealed class CPManager : Behaviour
{
    public const string ObjectName = "CPManager";
    public const string AdRemovedKey = "IsAdRemoved";
    public const float StartDelay = 2f;

    public const string XmlIsEmpty = "Xml Is Empty";
    public const string NoPopUpAdNode = "Cross Promotion Full Screen Ad Xml File Found But No Ad Node Found";
    public const string NoPopUpAdLeft = "Cross Promotion Full Screen Ad Xml File Found But No Ad Node Found. Either Xml Is Empty Or Emptied becuase of same game vs ad game";
    public const string TextureNotFound = "Texture Not Found";

    /// <summary>Limits of the house-ad requests. Redirects are not followed: a file or picture
    /// that moved could be sent on to another scheme or to plain http elsewhere.</summary>
    public static readonly WebRequestOptions DefaultWebOptions = new()
    {
        Timeout = TimeSpan.FromSeconds(15),
        MaxBytes = 2 * 1024 * 1024,
        MaxRedirects = 0,
    };

    /// <summary>The live catalogue, if any.</summary>
    public static CPManager? instance;

    public string IconAdXmlFileLink = "";
    public bool IsIconXmlLoaded;
    public XmlDocument? IconAdXml;
    public string PopUpAdXmlFileLink = "";
    public bool IsPopUpAdReadyToDisplay;
    public bool IsPopUpXmlLoaded;
    public Texture? PopUpAdTexture;
    public string PopUpAdStoreLink = "";
    public XmlDocument? PopUpAdXml;

    private bool _downloadsStarted;
    private int _popUpChoice;
    private bool _ownsWeb;

    /// <summary>Requests of the house ads; made with <see cref="DefaultWebOptions"/> at start-up
    /// unless set before.</summary>
    public WebRequests? Web { get; set; }

    /// <summary>How many file requests were sent; a failed file is never asked for again.</summary>
    public int FileRequestsSent { get; private set; }

    /// <summary>How many times a pop-up choice was asked for (at load, and at each click or close).</summary>
    public int PopUpChoicesAsked { get; private set; }

    /// <summary>The live catalogue, if any.</summary>
    public static CPManager? Instance => instance is { } m && !m.GameObject.IsDestroyed ? m : null;

    /// <summary>The live catalogue of <paramref name="world"/>, made on a new object when none lives.</summary>
    public static CPManager For(World world)
    {
        if (Instance is { } live && live.World == world)
        {
            return live;
        }
        return world.Create(ObjectName).AddComponent<CPManager>();
    }

    protected override void Awake()
    {
        if (Instance is { } live && live != this && live.World == World)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        World.KeepAlive(GameObject);
        SetLinks();
        // The ad manager writes this on a first run; until it lives, the catalogue does, so a
        // fresh install shows house ads as it shows the other ads.
        if (!World.Preferences.HasKey(AdRemovedKey))
        {
            World.Preferences.SetString(AdRemovedKey, "No");
        }
    }

    protected override void Start()
    {
        if (instance != this)
        {
            return;
        }
        SetLinks();
        if (Web == null)
        {
            Web = new WebRequests(DefaultWebOptions);
            _ownsWeb = true;
        }
        Invoke(DownloadXmls, StartDelay);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
        if (_ownsWeb)
        {
            Web?.Dispose();
        }
    }

    private void SetLinks()
    {
        IconAdXmlFileLink = World.Services.Config.IconAdXmlUrl;
        PopUpAdXmlFileLink = World.Services.Config.PopUpAdXmlUrl;
    }

    /// <summary>Whether house ads may show: the saved "IsAdRemoved" reads exactly "No".</summary>
    public static bool AdsOn(World world) => world.Preferences.GetString(AdRemovedKey) == "No";

    public void DownloadXmls()
    {
        if (_downloadsStarted || !AdsOn(World))
        {
            return;
        }
        _downloadsStarted = true;
        IconAdXml = SafeXml.NewDocument();
        PopUpAdXml = SafeXml.NewDocument();
        StartRoutine(LoadIconAdXmlCo());
        StartRoutine(LoadPopUpAdXmlCo());
    }

    private IEnumerator<Wait> LoadIconAdXmlCo()
    {
        XmlDocument? doc = null;
        foreach (var wait in LoadXmlCo(IconAdXmlFileLink, d => doc = d))
        {
            yield return wait;
        }
        if (doc != null)
        {
            IconAdXml = doc;
            IsIconXmlLoaded = true;
        }
    }

    private IEnumerator<Wait> LoadPopUpAdXmlCo()
    {
        XmlDocument? doc = null;
        foreach (var wait in LoadXmlCo(PopUpAdXmlFileLink, d => doc = d))
        {
            yield return wait;
        }
        if (doc != null)
        {
            PopUpAdXml = doc;
            IsPopUpXmlLoaded = true;
            LoadPopUpAd();
        }
    }

    // One file: fetched once, parsed without trusting it; any failure is logged and ends it.
    private IEnumerable<Wait> LoadXmlCo(string url, Action<XmlDocument> loaded)
    {
        if (!HouseAdAddress.MayFetch(url))
        {
            World.Log.Warning($"House-ad file address refused (https, or http to this machine only): {HouseAdAddress.Printable(url)}");
            yield break;
        }
        FileRequestsSent++;
        using var request = Web!.Get(url);
        yield return Wait.Until(() => request.IsDone);
        if (!request.Succeeded)
        {
            World.Log.Error(request.Error ?? WebRequests.AbortedError);
            yield break;
        }
        var text = request.Text;
        if (string.IsNullOrEmpty(text))
        {
            World.Log.Warning(XmlIsEmpty);
            yield break;
        }
        var parsed = SafeXml.Parse(text);
        if (!parsed.Succeeded)
        {
            World.Log.Error($"House-ad file {HouseAdAddress.Printable(url)} is not usable: {parsed.Error}");
            yield break;
        }
        loaded(parsed.Document);
    }

    /// <summary>
    /// Chooses the pop-up ad among the entries that do not promote this game and downloads its
    /// picture. The store link changes at once; the picture when it arrives, and a choice whose
    /// picture never comes keeps the one shown before.
    /// </summary>
    public void LoadPopUpAd()
    {
        PopUpChoicesAsked++;
        if (!IsPopUpXmlLoaded || PopUpAdXml == null)
        {
            return;
        }
        if (HouseAdFile.Entries(PopUpAdXml).Count == 0)
        {
            World.Log.Warning(NoPopUpAdNode);
            return;
        }
        var left = HouseAdFile.RemoveOwn(PopUpAdXml, World.Services.PackageId, World.Log, "pop-up-ad file");
        if (left.Count == 0)
        {
            World.Log.Warning(NoPopUpAdLeft);
            return;
        }
        var chosen = left[World.Services.RandomRange(0, left.Count)];
        PopUpAdStoreLink = chosen.StoreLink;
        StartRoutine(DownloadPopUpAdImageCo(chosen.ImageLink, ++_popUpChoice));
    }

    private IEnumerator<Wait> DownloadPopUpAdImageCo(string fullscreenadimagelink, int choice)
    {
        Texture? picture = null;
        foreach (var wait in DownloadPictureCo(World, Web!, fullscreenadimagelink, p => picture = p))
        {
            yield return wait;
        }
        // A slower picture of an earlier choice must not land over a later one.
        if (picture != null && choice == _popUpChoice)
        {
            PopUpAdTexture = picture;
            IsPopUpAdReadyToDisplay = true;
        }
    }

    /// <summary>
    /// Downloads one house-ad picture and hands it over when the host can draw it; a refused
    /// address, a failed request and a body that is no usable picture are logged instead.
    /// </summary>
    public static IEnumerable<Wait> DownloadPictureCo(World world, WebRequests web, string url, Action<Texture> arrived)
    {
        if (!HouseAdAddress.MayFetch(url))
        {
            world.Log.Warning($"House-ad picture address refused (https, or http to this machine only): {HouseAdAddress.Printable(url)}");
            yield break;
        }
        using var request = web.Get(url);
        yield return Wait.Until(() => request.IsDone);
        if (!request.Succeeded)
        {
            world.Log.Error(request.Error ?? WebRequests.AbortedError);
            yield break;
        }
        var picture = HousePicture.Accept(request, out var reason);
        if (picture == null)
        {
            world.Log.Warning(TextureNotFound);
            world.Log.Info($"House-ad picture {HouseAdAddress.Printable(url)} refused: {reason}");
            yield break;
        }
        arrived(picture);
    }

    public bool IsIconAdXmlLoaded() => IsIconXmlLoaded;

    public XmlDocument? GetIconAdXml() => IconAdXml;

    public bool IsPopUpAdReady() => IsPopUpAdReadyToDisplay;

    public Texture? GetPopUpAdImage() => PopUpAdTexture;

    public string GetPopUpAdStoreLink() => PopUpAdStoreLink;
}
