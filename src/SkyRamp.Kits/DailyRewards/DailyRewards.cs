using System.Text;
using System.Globalization;
using SkyRamp.Engine;
using SkyRamp.Engine.Storage;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Kits.DailyRewards;

/// <summary>
/// The seven-day prize panel. A prize is due 24 hours after the last claim (the first one at once); a streak
/// that misses a whole day (48 hours since the last claim) starts again at day 1, and after day 7 it goes on
/// with day 1. The claim state lives in two stored keys whose names the game passes in: the last day claimed
/// and the moment of that claim, as "O" (round-trip) text.
/// <para>
/// Claiming raises <see cref="onClaimPrize"/> once with the day (from 1) and the claim's batch: the prize the
/// game writes into it is saved in one transaction with the claim, so a crash never keeps one without the other.
/// </para>
/// The panel's widgets are scene settings, built by the game in its own look.
/// </summary>
public sealed class DailyRewards : Behaviour
{
    public const int Days = 7;
    public static readonly TimeSpan Wait = TimeSpan.FromHours(24);
    /// <summary>Longer than this since the last claim, and the streak starts again at day 1.</summary>
    public static readonly TimeSpan StreakKept = TimeSpan.FromHours(48);
    public const string ClaimableText = "You can claim your reward!";
    public const string WaitingText = "Next Daily Reward in \n {0}";
    public const string RemainingFormat = "{0:D2}:{1:D2}:{2:D2}";
    static readonly CompositeFormat WaitingComposite = CompositeFormat.Parse(WaitingText);
    static readonly CompositeFormat RemainingComposite = CompositeFormat.Parse(RemainingFormat);

    readonly string lastRewardKey;
    readonly string lastRewardTimeKey;

    public DailyRewards(string lastRewardKey, string lastRewardTimeKey)
    {
        this.lastRewardKey = lastRewardKey;
        this.lastRewardTimeKey = lastRewardTimeKey;
    }

    /// <summary>The wall clock the days are measured on (a test sets its own).</summary>
    public Func<DateTimeOffset> clock = () => DateTimeOffset.Now;

    /// <summary>Shows <see cref="ClaimableText"/> or the time left.</summary>
    public Text? statusText;
    public Button? claimButton;
    /// <summary>The coin bar: hidden while a prize can be claimed, shown again when the panel or its notice closes.</summary>
    public GameObject? coinsBar;
    /// <summary>Shown after a claim, with <see cref="noticeText"/> naming the prize.</summary>
    public GameObject? prizeNotice;
    public Text? noticeText;
    /// <summary>What each day pays, as the panel and the notice name it (seven entries).</summary>
    public string[] prizes = [];
    /// <summary>Per day: a mark shown once that day of the current streak has been claimed.</summary>
    public GameObject[] claimedMarks = [];
    /// <summary>Per day: a highlight on the day that is claimed next.</summary>
    public GameObject[] nextMarks = [];

    /// <summary>The player claimed a prize: the day (1 to 7) and the batch the prize is written into.</summary>
    public event Action<int, KeyValueBatch>? onClaimPrize;

    long shownSeconds = -1;

    /// <summary>Whether a prize can be claimed now.</summary>
    public bool IsDue => Remaining() <= TimeSpan.Zero;

    /// <summary>The day the next claim pays, 1 to 7.</summary>
    public int NextDay
    {
        get
        {
            if (LastClaim() is not { } last) return 1;
            int lastDay = Store.GetInt(lastRewardKey);
            if (lastDay is < 1 or > Days || clock() - last > StreakKept) return 1;
            return lastDay % Days + 1;
        }
    }

    /// <summary>Time until the next prize is due; zero or less when it is due.</summary>
    public TimeSpan Remaining() => LastClaim() is { } last ? last + Wait - clock() : TimeSpan.Zero;

    protected override void OnEnable()
    {
        prizeNotice?.SetActive(false);
        string text = Store.GetString(lastRewardTimeKey);
        if (text.Length > 0 && LastClaim() is null)
            Log.Warn($"Daily prize: the stored claim time '{text}' is not a date; the next prize is due now");
        shownSeconds = -1;
        Refresh();
    }

    protected override void Update() => Refresh();

    public void ClaimReward()
    {
        if (!IsDue)
        {
            Log.Info("Daily prize: not due yet");
            return;
        }
        int day = NextDay;
        string now = clock().ToString("O", CultureInfo.InvariantCulture);
        Store.Batch(b =>
        {
            b.SetInt(lastRewardKey, day);
            b.SetString(lastRewardTimeKey, now);
            onClaimPrize?.Invoke(day, b);
        });
        Log.Info($"Daily prize: day {day} claimed");
        if (noticeText is not null) noticeText.text = $"Day {day}\n{PrizeOf(day)}";
        prizeNotice?.SetActive(true);
        shownSeconds = -1;
        Refresh();
    }

    /// <summary>Closes the prize notice and shows the coin bar again.</summary>
    public void CloseNotice()
    {
        prizeNotice?.SetActive(false);
        coinsBar?.SetActive(true);
    }

    /// <summary>Closes the panel and shows the coin bar again.</summary>
    public void Close()
    {
        coinsBar?.SetActive(true);
        gameObject.SetActive(false);
    }

    /// <summary>Forgets every claim: the next prize is day 1, due at once.</summary>
    public void ResetClaims()
    {
        Store.Batch(b =>
        {
            b.DeleteKey(lastRewardKey);
            b.DeleteKey(lastRewardTimeKey);
        });
        shownSeconds = -1;
    }

    string PrizeOf(int day) => day - 1 < prizes.Length ? prizes[day - 1] : "";

    void Refresh()
    {
        FixClaimInTheFuture();
        var left = Remaining();
        bool due = left <= TimeSpan.Zero;
        // The text changes once a second; rebuilding it only then keeps the frame free of garbage.
        long seconds = due ? 0 : (long)Math.Ceiling(left.TotalSeconds);
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;

        if (statusText is not null)
            statusText.text = due ? ClaimableText
                : string.Format(CultureInfo.InvariantCulture, WaitingComposite,
                    string.Format(CultureInfo.InvariantCulture, RemainingComposite, seconds / 3600, seconds / 60 % 60, seconds % 60));
        if (claimButton is not null) claimButton.interactable = due;
        if (due && !(prizeNotice?.activeSelf ?? false)) coinsBar?.SetActive(false);

        int next = NextDay;
        // The running streak's days are claimed; once a new streak is due (after day 7, or a missed day) none is.
        int claimed = LastClaim() is null || (due && next == 1) ? 0 : Math.Clamp(Store.GetInt(lastRewardKey), 0, Days);
        for (int d = 0; d < claimedMarks.Length; d++) claimedMarks[d].SetActive(d < claimed);
        for (int d = 0; d < nextMarks.Length; d++) nextMarks[d].SetActive(d + 1 == next);
    }

    DateTimeOffset? LastClaim()
    {
        string text = Store.GetString(lastRewardTimeKey);
        if (text.Length == 0) return null;
        if (DateTimeOffset.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out var last)) return last;
        return null;
    }

    // A claim stamped later than now (the clock was set back, also while the panel is open) would hold the next
    // prize for longer than a day: count it as claimed now instead, so the wait is never more than one day.
    void FixClaimInTheFuture()
    {
        var now = clock();
        if (LastClaim() is { } last && last > now)
            Store.SetString(lastRewardTimeKey, now.ToString("O", CultureInfo.InvariantCulture));
    }
}
