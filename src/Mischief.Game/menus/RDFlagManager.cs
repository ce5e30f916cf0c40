using Mischief.Engine.Core;
using Mischief.Engine.Rendering;
using Mischief.Engine.Storage;
using Mischief.Engine.UI;
using Mischief.Game.Play;

namespace Mischief.Game.Menus;

/// <summary>
/// The flag chooser: one button per flag, each with a lock, a tick (the flag shown in the house)
/// and a cross (unlocked, not shown). A locked flag opens the unlock pop-up. At most one flag is
/// ticked; its button's "ShowFlag" key is 1, and the plain "ShowFlag" the level reads follows it.
/// </summary>
public sealed class RDFlagManager : Behaviour
{
    public const string LockedChild = "Locked";
    public const string TickChild = "Tick";
    public const string CrossChild = "Cross";

    public static RDFlagManager? Instance;

    public GameObject?[] KVFlagButtons = [];
    public GameObject? KVFlagPanel;
    public Material? KVFlagMaterial;
    public Texture?[] KVFlagTexture = [];
    public GameObject? RewardedVideoPopUp;

    /// <summary>A picture of the chosen flag in the chooser; it follows the material.</summary>
    public UiImage? Preview;

    private int flagSelected;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Each opening rebuilds the marks from the saved keys.</summary>
    protected override void OnEnable() => Rebuild();

    /// <summary>
    /// Locks, ticks and crosses as saved. The tick follows each flag's own "ShowFlag" key, the
    /// flag really shown, not "SelectedFlag", the flag unlocked last.
    /// </summary>
    public void Rebuild()
    {
        var prefs = World.Preferences;
        for (var i = 0; i < KVFlagButtons.Length; i++)
        {
            var n = i + 1;
            if (prefs.GetInt(MenuKeys.FlagLocked(n)) == 1)
            {
                Child(i, LockedChild).Hide();
                var ticked = prefs.GetInt(ShowKey(i)) == 1;
                Child(i, TickChild).SetShown(ticked);
                Child(i, CrossChild).SetShown(!ticked);
            }
            else
            {
                Child(i, LockedChild).Show();
                Child(i, TickChild).Hide();
                Child(i, CrossChild).Hide();
            }
        }
        var chosen = 0;
        for (var i = 0; i < KVFlagButtons.Length && chosen == 0; i++)
        {
            chosen = prefs.GetInt(ShowKey(i)) == 1 ? i + 1 : 0;
        }
        ShowPicture(chosen);
    }

    public void KVShowFlagPanel() => KVFlagPanel.Show();

    public void KVHideFlagPanel()
    {
        KVFlagPanel.Hide();
        World.Ui.Focus.Offer(main_UI.Instance?.PlayButton);
    }

    /// <summary>A flag button (flag number <paramref name="n"/> from 1): unlock pop-up, tick or untick.</summary>
    public void KVSelectFlag(int n)
    {
        if (n < 1 || n > KVFlagButtons.Length)
        {
            return;
        }
        flagSelected = n;
        var prefs = World.Preferences;
        if (prefs.GetInt(MenuKeys.FlagLocked(n)) != 1)
        {
            RewardedVideoPopUp.Show();
            return;
        }
        var i = n - 1;
        if (prefs.GetInt(ShowKey(i)) == 1)
        {
            prefs.SetInt(ShowKey(i), 0);
            Child(i, TickChild).Hide();
            Child(i, CrossChild).Show();
            // No flag is ticked any more: the house shows none.
            prefs.SetInt(SaveKeys.ShowFlag, 0);
            ShowPicture(0);
            return;
        }
        for (var j = 0; j < KVFlagButtons.Length; j++)
        {
            prefs.SetInt(ShowKey(j), 0);
        }
        prefs.SetInt(ShowKey(i), 1);
        prefs.SetInt(SaveKeys.ShowFlag, 1);
        ShowPicture(n);
        UntickAll();
        Child(i, TickChild).Show();
        Child(i, CrossChild).Hide();
    }

    /// <summary>The unlock button of the pop-up: the flag opens at once, no video is asked for.</summary>
    public void ShowRewardedVideoAd() => KVOnRewardedVideoCompelete();

    public void HideRewardedVideoPopUp() => RewardedVideoPopUp.Hide();

    /// <summary>Unlocks the flag pressed last and shows it at once.</summary>
    public void KVOnRewardedVideoCompelete()
    {
        if (flagSelected < 1 || flagSelected > KVFlagButtons.Length)
        {
            return;
        }
        var prefs = World.Preferences;
        var i = flagSelected - 1;
        prefs.SetInt(MenuKeys.FlagLocked(flagSelected), 1);
        RewardedVideoPopUp.Hide();
        ShowPicture(flagSelected);
        UntickAll();
        for (var j = 0; j < KVFlagButtons.Length; j++)
        {
            prefs.SetInt(ShowKey(j), 0);
        }
        Child(i, LockedChild).Hide();
        Child(i, TickChild).Show();
        Child(i, CrossChild).Hide();
        prefs.SetInt(ShowKey(i), 1);
        prefs.SetInt(MenuKeys.SelectedFlag, flagSelected);
        prefs.SetInt(SaveKeys.ShowFlag, 1);
        World.Ui.Focus.Offer(KVFlagButtons[i]?.GetComponent<UiButton>());
    }

    // Every ticked flag shows its cross, then no tick is left.
    private void UntickAll()
    {
        for (var j = 0; j < KVFlagButtons.Length; j++)
        {
            if (Child(j, TickChild) is { ActiveSelf: true })
            {
                Child(j, CrossChild).Show();
            }
        }
        for (var j = 0; j < KVFlagButtons.Length; j++)
        {
            Child(j, TickChild).Hide();
        }
    }

    private void ShowPicture(int n)
    {
        var picture = n >= 1 && n <= KVFlagTexture.Length ? KVFlagTexture[n - 1] : null;
        if (picture != null && KVFlagMaterial != null)
        {
            KVFlagMaterial.MainTexture = picture;
        }
        if (Preview != null)
        {
            Preview.Texture = picture;
            Preview.Color = picture != null ? Color.White : Color.Clear;
        }
    }

    private string ShowKey(int i) => MenuKeys.ShowFlag(KVFlagButtons[i]?.Name ?? "");

    private GameObject? Child(int i, string name) => KVFlagButtons.At(i)?.FindChild(name);
}
