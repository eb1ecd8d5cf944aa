using ParkLine.Engine.Input;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Scenes;

namespace ParkLine.Game.Level;

/// <summary>The loading scene: a bar to 60 % and a random tip for <see cref="loadingTime"/>, then the level.</summary>
public class LoadingManager : Component
{
    public List<string> tips = new();
    public Image? fillbar;
    public Text? fillamount;
    public Text? tip;
    public float loadingTime = 2f;
    public Random rand = new(Environment.TickCount);

    protected override void OnFirstFrame()
    {
        Time.Scale = 1f;
        if (fillbar is not null)
        {
            fillbar.FillAmount = 0f;
            // The bar stands at 60 %, not 100, when the level is requested.
            Host.Tweens.Sequence().Append(Host.Tweens.Fill(fillbar, 0.6f, loadingTime)).OnComplete(StartLevel);
        }
        else
        {
            Schedule(StartLevel, loadingTime);
        }
        if (fillamount is not null) fillamount.Value = "0";
        if (tip is not null && tips.Count > 0) tip.Value = tips[rand.Next(0, tips.Count)];
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.R)) Host.Scenes.ReloadActiveScene();
    }

    // After the tweens of the frame, so the drawn percentage is this frame's bar (and "60" shows before the level).
    protected override void OnLateFrame()
    {
        if (fillamount is not null && fillbar is not null) fillamount.SetNumber((long)(fillbar.FillAmount * 100f));
    }

    public void StartLevel() => Host.Scenes.LoadScene(SceneCatalog.Level);
}
