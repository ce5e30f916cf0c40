using System.Globalization;
using Mischief.Engine.Core;
using Mischief.Engine.Rendering;
using Mischief.Engine.Rewards;
using Mischief.Engine.Storage;
using Mischief.Engine.UI;
using Mischief.Game.Play;

namespace Mischief.Game.Menus;

/// <summary>
/// The seven-day daily reward on the calendar: day cells that show which day can be claimed,
/// which are still to come and which are claimed; the claim and close buttons; the reward panel
/// with its text and the button that doubles the grant by a video; and the next-day button that
/// reaches the next day by a video, once per calendar day.
/// </summary>
public sealed class DailyRewardPanel : Behaviour
{
    public const int DoubleRewardNo = 3;
    public const int NextDayRewardNo = 4;
    public const string RewardFormat = "CONGRATS YOU HAVE GOT {0} {1}!";
    public const string AllLevelsText = "CONGRATS YOU HAVE GOT EVERY LEVEL OPEN!";
    public const string ClaimNowText = "You can claim your reward!";

    public static readonly Color ClaimColor = Color.Hex("#2BA5A5");
    public static readonly Color UnclaimedColor = Color.Hex("#3A4258");

    /// <summary>Day 1 to 7; coins and stars grow through the week, the seventh opens every level.</summary>
    public static readonly DailyReward[] Rewards =
    [
        new(DailyRewardKind.Coins, 100, "Coins"),
        new(DailyRewardKind.Stars, 5, "Stars"),
        new(DailyRewardKind.Coins, 250, "Coins"),
        new(DailyRewardKind.Stars, 10, "Stars"),
        new(DailyRewardKind.Coins, 400, "Coins"),
        new(DailyRewardKind.Stars, 20, "Stars"),
        new(DailyRewardKind.AllLevels, 0, "All levels"),
    ];

    public static DailyRewardPanel? Instance;

    public GameObject?[] dailyRewardMorvel = [];
    public GameObject? NextDayButton;
    public GameObject? Get2xButton;
    public UiText? t_get2x;
    public UiText? t_CoinsStars;
    public int Reward2x;
    public int CurrentDay;

    /// <summary>The calendar's own panel: the canvas, the reward panel and its text, claim, close, the time text.</summary>
    public GameObject? PanelCanvas;
    public GameObject? RewardPanel;
    public UiText? RewardText;
    public GameObject? ClaimButton;
    public GameObject? CloseButton;
    public UiText? TimeText;

    /// <summary>The date form of the "KV" next-day mark; the player's own by default.</summary>
    public CultureInfo DateCulture = CultureInfo.CurrentCulture;

    private DailyRewardCalendar? _calendar;
    private long _shownSeconds = -1;

    public DailyRewardCalendar Calendar => _calendar ??= new DailyRewardCalendar(World.Preferences, World.Services.Calendar);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start()
    {
        NextDayButton.Hide();
        CloseButton.Hide();
        for (var i = 0; i < dailyRewardMorvel.Length && i < Rewards.Length; i++)
        {
            if (dailyRewardMorvel[i]?.GetComponent<DailyRewardCell>() is not { } cell)
            {
                continue;
            }
            SetText(cell.DayText, "Day " + (i + 1).ToString(CultureInfo.InvariantCulture));
            var r = Rewards[i];
            SetText(cell.RewardText, r.Amount > 0 ? r.Amount.ToString(CultureInfo.InvariantCulture) + " " + r.Unit : r.Unit);
        }
        Refresh();
    }

    /// <summary>The "KV" key of today's date on the wall clock: the player's date, not the calendar's moved one.</summary>
    public string TodayMark => MenuKeys.NextDayMark(World.Services.Calendar(), DateCulture);

    /// <summary>Opens the panel when a day can be claimed, as the calendar does by itself.</summary>
    public bool OpenIfClaimable()
    {
        if (Calendar.ClaimableDay == 0)
        {
            return false;
        }
        Open();
        return true;
    }

    public void Open()
    {
        PanelCanvas.Show();
        Refresh();
        World.Ui.Focus.Offer((ClaimButton is { ActiveSelf: true } ? ClaimButton : CloseButton)?.GetComponent<UiButton>());
    }

    public void Close()
    {
        PanelCanvas.Hide();
        RewardPanel.Hide();
        World.Ui.Focus.Offer(main_UI.Instance?.PlayButton);
    }

    /// <summary>The claim button: the calendar marks the day claimed, then the grant.</summary>
    public void Claim()
    {
        var day = Calendar.Claim();
        if (day == 0)
        {
            return;
        }
        OnClaimed(day);
        Refresh();
        if (t_get2x != null)
        {
            t_get2x.Text = Reward2x.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The claim step for day <paramref name="d"/> (1..7): the reward panel, the grant and its text.</summary>
    public void OnClaimed(int d)
    {
        if (d < 1 || d > Rewards.Length)
        {
            return;
        }
        RewardPanel.Show();
        var r = Rewards[d - 1];
        CurrentDay = d;
        if (r.Kind == DailyRewardKind.AllLevels)
        {
            // Every level and no coins: the text says what the day grants.
            OpenAllLevels();
            Get2xButton.Hide();
            SetText(RewardText, AllLevelsText);
            World.Ui.Focus.Offer(RewardPanel?.FindChild("RewardOk")?.GetComponent<UiButton>());
            return;
        }
        Grant(r.Kind, r.Amount);
        SetText(RewardText, string.Format(CultureInfo.InvariantCulture, RewardFormat, r.Amount, r.Unit.ToUpperInvariant()));
        Reward2x = r.Amount * 2;
        SetText(t_CoinsStars, r.Unit);
        Get2xButton.Show();
        World.Ui.Focus.Offer(Get2xButton?.GetComponent<UiButton>());
    }

    /// <summary>The double button: the reward number is filed before the request.</summary>
    public void Get2xPrize() => MenuAds.ShowRewardedVideo(DoubleRewardNo);

    /// <summary>Reward 3 was watched: the day's grant once more.</summary>
    public void Get2xOnRewardedComplete()
    {
        Get2xButton.Hide();
        if (CurrentDay < 1 || CurrentDay > Rewards.Length)
        {
            return;
        }
        var r = Rewards[CurrentDay - 1];
        if (r.Kind == DailyRewardKind.AllLevels)
        {
            OpenAllLevels();
            return;
        }
        Grant(r.Kind, Reward2x / 2);
    }

    /// <summary>The next-day button: the reward number is filed before the request.</summary>
    public void ShowAdForNextDayReward() => MenuAds.ShowRewardedVideo(NextDayRewardNo);

    /// <summary>Reward 4 was watched: today's mark, the calendar a day on (saved at once), the next day claimable.</summary>
    public void GetNextDayReward()
    {
        NextDayButton.Hide();
        World.Preferences.SetInt(TodayMark, 1);
        Calendar.MoveOnOneDay();
        Refresh();
        World.Ui.Focus.Offer(ClaimButton?.GetComponent<UiButton>());
    }

    public void HideRewardPanel()
    {
        RewardPanel.Hide();
        World.Ui.Focus.Offer((ClaimButton is { ActiveSelf: true } ? ClaimButton : CloseButton)?.GetComponent<UiButton>());
    }

    /// <summary>The cells, the buttons and the time text as the calendar stands now.</summary>
    public void Refresh()
    {
        var claimable = Calendar.ClaimableDay;
        var last = Calendar.LastClaimedDay;
        for (var i = 0; i < dailyRewardMorvel.Length; i++)
        {
            if (dailyRewardMorvel[i]?.GetComponent<DailyRewardCell>() is not { } cell)
            {
                continue;
            }
            var day = i + 1;
            // Day 1 claimable means a new round: last round's days are to come again.
            var claimed = claimable != 1 && day <= last;
            var now = day == claimable;
            if (cell.Background != null)
            {
                cell.Background.Color = now || claimed ? ClaimColor : UnclaimedColor;
            }
            cell.GlowImage.SetShown(now);
            cell.lock_img.SetShown(!now && !claimed);
            cell.ClaimedMark.SetShown(claimed);
        }
        ClaimButton.SetShown(claimable > 0);
        CloseButton.SetShown(claimable == 0);
        if (World.Preferences.GetInt(TodayMark) == 0)
        {
            NextDayButton.SetShown(claimable == 0);
        }
        _shownSeconds = -1;
        ShowTime(claimable);
    }

    protected override void Update()
    {
        if (PanelCanvas is not { ActiveInHierarchy: true })
        {
            return;
        }
        var claimable = Calendar.ClaimableDay;
        if (claimable > 0 && ClaimButton is { ActiveSelf: false })
        {
            // The wait is over while the panel shows.
            Refresh();
            return;
        }
        ShowTime(claimable);
    }

    private void ShowTime(int claimable)
    {
        if (TimeText == null)
        {
            return;
        }
        if (claimable > 0)
        {
            TimeText.Text = ClaimNowText;
            return;
        }
        // A new text once a second, not every frame.
        var seconds = (long)Math.Ceiling(Calendar.TimeLeft.TotalSeconds);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            TimeText.Text = Calendar.CountdownText();
        }
    }

    private void Grant(DailyRewardKind kind, int amount)
    {
        if (kind == DailyRewardKind.Coins)
        {
            if (RewardedVideo.Instance is { } coins)
            {
                coins.UpdateCoinText(amount);
            }
            else
            {
                World.Preferences.AddSaturated(SaveKeys.TotalCash, amount);
            }
        }
        else if (KVLevelSelection.Instance is { } list)
        {
            list.KVUpdateStars(amount);
        }
        else
        {
            World.Preferences.AddSaturated(SaveKeys.TotalStars, amount);
        }
        RewardedVideo.Instance?.ShowTotals();
        main_UI.Instance?.ShowTotals();
    }

    // Every level includes the second group's: without its switch levels 7 to 12 stay out of reach.
    private void OpenAllLevels()
    {
        World.Preferences.SetInt(SaveKeys.HighestLevel, MenuKeys.AllOpen);
        World.Preferences.SetInt(SaveKeys.Mode2Open, 1);
        KVLevelSelection.Instance?.RDSetButton();
        ModeSelection.Instance?.mode_lock.At(0).Hide();
    }

    private static void SetText(UiText? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
