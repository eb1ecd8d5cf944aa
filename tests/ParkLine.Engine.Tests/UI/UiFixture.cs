/*
 * Sets up an engine host for the interface tests and advances it frame by frame. The constructor
 * registers and starts the scene, then runs one frame, so tests begin with an interface that has
 * been through a frame. After that, changes made through Input take effect at the next Step.
 */
using System.Numerics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Engine.Tests.UI;

/// <summary>A host with one canvas, a scripted input source and a fixed 60 Hz clock.</summary>
internal sealed class UiFixture : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public UiFixture(int width, int height, Action<SceneObject> build, CanvasScaleMode mode = CanvasScaleMode.MatchHeight)
    {
        Input = new ScriptedInput();
        Input.SetScreenSize(width, height);
        Host = new EngineHost(new MemoryPreferences(), Input);
        // Register only stores the builder; Start runs it. Canvas is assigned inside, so it refers
        // to the canvas built last.
        Host.Scenes.Register(0, "UI", s =>
        {
            Canvas = UiFactory.CreateCanvas(s);
            Canvas.ScaleMode = mode;
            build(Canvas.SceneObject);
        });
        Host.Start(0);
        Step();
    }

    public ScriptedInput Input { get; }

    public EngineHost Host { get; }

    public Canvas Canvas { get; private set; } = null!;

    public UiSystem Ui => Host.Ui;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.RunFrame(Frame);
    }

    /// <summary>Puts a finger down for one frame and lifts it (two frames in all).</summary>
    public void Tap(Vector2 at, int finger = 0)
    {
        Input.BeginTouch(finger, at);
        Step();
        Input.EndTouch(finger);
        Step();
    }

    /// <summary>
    /// Throws on an unknown name, so a misspelt element fails clearly.
    /// </summary>
    public Vector2 CenterOf(string name) => Ui.ScreenPointOf(name) ?? throw new InvalidOperationException($"No element '{name}'.");

    public void Dispose() => Host.Dispose();
}
