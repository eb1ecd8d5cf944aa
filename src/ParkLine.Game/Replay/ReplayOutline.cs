using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Replay;

/// <summary>A red box drawn round something in the world: its twelve edges as bars, over a faint red shell, lit by
/// nothing so it reads in the day and at night.</summary>
public sealed class ReplayOutline
{
    /// <summary>Thickness of an edge bar, m.</summary>
    public const float BarWidth = 0.06f;

    private static readonly Lazy<Material> EdgeMaterial = new(() => new Material(UiTheme.Danger, null, "Replay outline") { Unlit = true });

    private static readonly Lazy<Material> ShellMaterial = new(() =>
        new Material(UiTheme.Danger.WithAlpha(0.3f), null, "Replay outline shell") { Unlit = true, Transparent = true });

    private readonly SceneObject[] bars = new SceneObject[12];
    private readonly SceneObject shell;

    public ReplayOutline(SceneObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Root = parent.CreateChild(name);
        for (int i = 0; i < bars.Length; i++) bars[i] = Root.AddPart($"Edge {i}", Primitives.UnitBox, EdgeMaterial.Value, Vector3.Zero, Vector3.One, castShadows: false);
        shell = Root.AddPart("Shell", Primitives.UnitBox, ShellMaterial.Value, Vector3.Zero, Vector3.One, castShadows: false);
        Root.SetActive(false);
    }

    /// <summary>The holder: place it where the box's frame is.</summary>
    public SceneObject Root { get; }

    /// <summary>Fits the box <paramref name="size"/> centred on <paramref name="centre"/> in the holder's frame.</summary>
    public void Fit(Vector3 centre, Vector3 size)
    {
        var h = size * 0.5f;
        float w = BarWidth;
        int n = 0;
        // Four bars along each axis, one on each of the box's edges in that direction.
        for (int a = -1; a <= 1; a += 2)
        {
            for (int b = -1; b <= 1; b += 2)
            {
                Place(bars[n++], centre + new Vector3(0f, a * h.Y, b * h.Z), new Vector3(size.X + w, w, w));
                Place(bars[n++], centre + new Vector3(a * h.X, 0f, b * h.Z), new Vector3(w, size.Y + w, w));
                Place(bars[n++], centre + new Vector3(a * h.X, b * h.Y, 0f), new Vector3(w, w, size.Z + w));
            }
        }
        Place(shell, centre, size + new Vector3(0.02f));
    }

    public void Show(bool shown)
    {
        if (Root.ActiveSelf != shown) Root.SetActive(shown);
    }

    private static void Place(SceneObject part, Vector3 centre, Vector3 size)
    {
        part.LocalPosition = centre;
        part.LocalScale = size;
    }
}
