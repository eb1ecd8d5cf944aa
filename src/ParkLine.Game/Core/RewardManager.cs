using System.Globalization;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Menu;

namespace ParkLine.Game.Core;

/// <summary>
/// The daily cash gift. On its first frame it works out whether a day has passed since the last claim (stored as
/// a local tick count) and raises "GiveReward"; <see cref="Claim"/> pays 30 to 59 cash and says so on the classic
/// menu's message line. Time comes from the game's system services, never from the machine's clock directly.
/// </summary>
public class RewardManager : Component
{
    public static RewardManager? Instance
    {
        get => HostServices.Get<RewardManager>();
        set => HostServices.Set(value);
    }

    public const string MessageStart = "Congratulation you got ";
    public const string MessageEnd = " Cash";
    public const int SmallestAmount = 30;
    public const int LargestAmount = 59;

    /// <summary>The last claim's tick count as read on the first frame; 0 when there was none.</summary>
    public ulong LastDate;

    /// <summary>How long after a claim the next gift is due, milliseconds.</summary>
    public float WaitInMiliSeconds = 86400000f;

    public string DateData = "";

    /// <summary>What the last claim paid.</summary>
    public int amount;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame()
    {
        if (Prefs.HasKey(PrefKeys.LastRewardDate))
        {
            string text = Prefs.GetString(PrefKeys.LastRewardDate);
            // Only digits are ever written here; anything else counts as no claim rather than stopping the menu.
            if (!ulong.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out LastDate))
            {
                LastDate = 0;
                Log.Warning("LastRewardDate '" + text + "' is not a tick count; the daily gift counts as due");
            }
        }
        else
        {
            Prefs.SetString(PrefKeys.LastRewardDate, "0");
        }

        ulong now = unchecked((ulong)GameServices.System.LocalTimeTicks);
        // Unsigned on purpose: a clock set back before the last claim wraps round to a huge gap, so the gift is due.
        ulong elapsedMilliseconds = unchecked(now - LastDate) / 10000UL;
        float remainingSeconds = (WaitInMiliSeconds - (float)elapsedMilliseconds) / 1000f;
        if (remainingSeconds < 0f) Prefs.SetString(PrefKeys.GiveReward, "true");
    }

    /// <summary>Pays the gift whenever it is called; the scene offers it only while it is due.</summary>
    public void Claim()
    {
        ulong now = unchecked((ulong)GameServices.System.LocalTimeTicks);
        Prefs.SetString(PrefKeys.LastRewardDate, now.ToString(CultureInfo.InvariantCulture));
        Prefs.SetString(PrefKeys.GiveReward, "false");
        amount = GameServices.System.RandomRange(SmallestAmount, LargestAmount + 1);
        GiveCash(amount);
        MenuManager.Instance?.ShowMessage(MessageStart + amount.ToString(CultureInfo.InvariantCulture) + MessageEnd);
    }

    public void GiveCash(int amount) => CashManager.Instance?.CashCredit(amount);
}
