using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Core;

/// <summary>The cash wallet: a second balance under "Cash", apart from the coins, read and written at once.</summary>
public class CashManager : Component
{
    public static CashManager? Instance
    {
        get => HostServices.Get<CashManager>();
        set => HostServices.Set(value);
    }

    protected override void OnCreate() => Instance = this;

    // A scene that has gone must not be reached through the static reference.
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public int CheckCash() => Prefs.GetInt(PrefKeys.Cash, 0);

    public void CashCredit(int value) => Prefs.SetInt(PrefKeys.Cash, Counts.Add(CheckCash(), value));

    /// <summary>Takes <paramref name="value"/> only while the balance is strictly greater; otherwise nothing
    /// changes and nothing is said.</summary>
    public void CashDebit(int value)
    {
        int cash = CheckCash();
        if (cash > value) Prefs.SetInt(PrefKeys.Cash, cash - value);
    }
}
