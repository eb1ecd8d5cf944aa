using System.Numerics;
using ParkLine.Engine;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Settings;

/// <summary>
/// Watches a level's frames: when the median frame of the last ten seconds of play is slower than 33 ms, a small
/// notice offers, once per run, the next lower graphics preset. Nothing changes unless the player takes it.
/// </summary>
public sealed class SlowFrameOffer : Component
{
    /// <summary>Only a game played by a person offers; scripted runs (autopilot, benchmarks, screenshots) never do.</summary>
    public static bool Offers
    {
        get => GameRun.Read.OffersSlowFrames;
        set => GameRun.Own.OffersSlowFrames = value;
    }

    /// <summary>The offer has been made this run.</summary>
    public static bool Offered
    {
        get => GameRun.Read.SlowFramesOffered;
        internal set => GameRun.Own.SlowFramesOffered = value;
    }

    public const string NoticeText = "The game is running slowly. Lower the graphics quality?";

    internal SceneObject? Card;
    internal Text? Message;
    private readonly SlowFrameWatch watch = new();

    /// <summary>The notice on a canvas of its own, hidden until the frames are slow.</summary>
    public static SlowFrameOffer Install(Scene scene, int sortOrder)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiFactory.CreateCanvas(scene, "Slow Frames Notice", sortOrder).SceneObject;
        // Anchored elements sit by their anchored edge: the message from the left, the buttons from the right.
        var card = UiFactory.CreatePanel(canvas, "Card", UiAnchor.Top, new Vector2(0f, -290f), new Vector2(1060f, 132f), UiTheme.Ink with { A = 0.92f }, 28f);
        var message = UiFactory.CreateText(card.SceneObject, "Message", NoticeText, 30f, UiAnchor.Left, new Vector2(36f, 0f), new Vector2(564f, 112f), Color.White);
        message.AutoSize = true;
        message.MinFontSize = 20f;
        var lower = UiFactory.CreateButton(card.SceneObject, "Lower", "LOWER", UiAnchor.Right, new Vector2(-228f, 0f), new Vector2(180f, 96f), UiTheme.Primary);
        var later = UiFactory.CreateButton(card.SceneObject, "Not Now", "NOT NOW", UiAnchor.Right, new Vector2(-28f, 0f), new Vector2(180f, 96f), UiTheme.InkSoft);
        // Pointer only: with the focus on them, the arrow keys and Space would stop driving the car.
        lower.Navigable = false;
        later.Navigable = false;
        card.SceneObject.SetActive(false);
        var offer = canvas.AddComponent<SlowFrameOffer>(o =>
        {
            o.Card = card.SceneObject;
            o.Message = message;
        });
        lower.OnClick.AddListener(offer.Accept);
        later.OnClick.AddListener(offer.Dismiss);
        return offer;
    }

    /// <summary>The preset a step down from <paramref name="quality"/> gives; null at Low.</summary>
    public static GraphicsQuality? StepDown(GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.High => GraphicsQuality.Medium,
        GraphicsQuality.Medium => GraphicsQuality.Low,
        GraphicsQuality.Custom => GraphicsQuality.Low,
        _ => null,
    };

    protected override void OnFrame()
    {
        if (!Offers || Offered) return;
        // Paused and slowed-down frames are not play; the window starts again after them.
        if (Time.Scale < 1f)
        {
            watch.Reset();
            return;
        }
        if (!watch.Observe(Time.UnscaledDeltaTime * 1000.0, Time.UnscaledTime)) return;
        if (StepDown(Host.Rendering.Graphics.Quality) is null) return;
        Offered = true;
        Log.Info($"Graphics: frames slow for {SlowFrameWatch.WindowSeconds:F0} s (median {watch.LastMedianMs:F1} ms); offering a lower quality");
        Card?.SetActive(true);
        // A notice, not a question that waits: it goes by itself when left alone.
        Schedule(Dismiss, NoticeSeconds);
    }

    /// <summary>How long the notice stays up when neither button is pressed.</summary>
    public const float NoticeSeconds = 15f;

    internal void Accept()
    {
        if (StepDown(Host.Rendering.Graphics.Quality) is { } lower)
        {
            var chosen = GraphicsSettings.For(lower);
            Host.Rendering.Graphics = chosen;
            GraphicsPrefs.Save(Host.Prefs, chosen);
            Log.Info($"Graphics: {lower} chosen from the slow-frames notice");
        }
        Card?.SetActive(false);
    }

    internal void Dismiss() => Card?.SetActive(false);
}

/// <summary>The median frame time of the last <see cref="WindowSeconds"/> seconds, once that much has been seen.</summary>
public sealed class SlowFrameWatch
{
    public const double WindowSeconds = 10.0;

    public const double SlowMs = 1000.0 / 30.0;

    // Ten seconds at 400 frames a second; faster frames are never slow.
    private const int Capacity = 4096;

    private readonly double[] ms = new double[Capacity];
    private readonly double[] at = new double[Capacity];
    private readonly double[] sorted = new double[Capacity];
    private int head, count;
    private double start = double.NaN, lastCheck;

    public double LastMedianMs { get; private set; }

    public void Reset()
    {
        head = count = 0;
        start = double.NaN;
    }

    /// <summary>Takes one frame's time (ms) at <paramref name="now"/> (s); true when the last ten seconds' median is slow.</summary>
    public bool Observe(double frameMs, double now)
    {
        if (double.IsNaN(start))
        {
            start = now;
            lastCheck = now;
        }
        ms[(head + count) % Capacity] = frameMs;
        at[(head + count) % Capacity] = now;
        if (count < Capacity) count++;
        else head = (head + 1) % Capacity;
        while (count > 1 && now - at[head] > WindowSeconds)
        {
            head = (head + 1) % Capacity;
            count--;
        }
        // Judged once a second, over a full window.
        if (now - start < WindowSeconds || now - lastCheck < 1.0) return false;
        lastCheck = now;
        for (int i = 0; i < count; i++) sorted[i] = ms[(head + i) % Capacity];
        Array.Sort(sorted, 0, count);
        LastMedianMs = sorted[count / 2];
        return LastMedianMs > SlowMs;
    }
}
