using ParkLine.Engine.Scenes;
using ParkLine.Game.Core;

namespace ParkLine.Game.Scenes;

/// <summary>On the classic menu: the claim control is there only while "GiveReward" says the gift is due; the
/// note that it comes back tomorrow stands in for it the rest of the time.</summary>
public sealed class ClassicDailyGift : Component
{
    public SceneObject? claim;
    public SceneObject? waiting;

    // Every frame: the first frame's due check and each claim change the flag.
    protected override void OnFrame()
    {
        bool due = Prefs.GetString(PrefKeys.GiveReward) == "true";
        if (claim is not null && claim.ActiveSelf != due) claim.SetActive(due);
        if (waiting is not null && waiting.ActiveSelf == due) waiting.SetActive(!due);
    }
}
