/*
 * Checks what the host's rendering state exposes as scene components come, go and change: the
 * ordered cameras, the main camera, the sun, the lighting settings and the renderer list. Each of
 * these tests builds a scene through RenderTestScene.Start, changes a component or setting, and
 * reads the state again. The last test needs no host and covers material properties by name and
 * cloning.
 */
using System.Numerics;
using ParkLine.Engine.Rendering;

namespace ParkLine.Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void Cameras_are_listed_by_depth_then_enabling_order_and_follow_their_switches()
    {
        Camera? a = null, b = null, c = null;
        var host = RenderTestScene.Start(s =>
        {
            a = s.Create("A").AddComponent<Camera>(x => x.Depth = 2f);
            b = s.Create("B").AddComponent<Camera>(x => x.Depth = -1f);
            c = s.Create("C").AddComponent<Camera>(x => x.Depth = 2f);
        });
        // B leads with depth -1; A and C tie at 2 and keep the order in which they were enabled.
        Assert.Equal([b!, a!, c!], host.Rendering.Cameras);
        // Depth is changed after the camera was listed, so the order must follow the current value
        // and not the one at enabling.
        b!.Depth = 5f;
        Assert.Equal([a!, c!, b], host.Rendering.Cameras);
        a!.Enabled = false;
        Assert.Equal([c!, b], host.Rendering.Cameras);
        a.Enabled = true;
        // Enabling A again counts as a new enabling, so it now comes behind C in their tie at
        // depth 2.
        Assert.Equal([c!, a, b], host.Rendering.Cameras);
    }

    [Fact]
    public void The_main_camera_is_the_one_tagged_so_else_the_first_drawing_to_the_screen()
    {
        Camera? mirror = null, play = null;
        var host = RenderTestScene.Start(s =>
        {
            mirror = s.Create("Mirror").AddComponent<Camera>(x => x.TargetTexture = new RenderTexture(64, 32));
            play = s.Create("Play").AddComponent<Camera>(x => x.Depth = 3f);
        });
        // The mirror draws into a texture, which rules it out as the fallback.
        Assert.Same(play, host.Rendering.MainCamera);
        // The tag outranks that rule, so even a camera with a target texture can become the main
        // one.
        mirror!.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(mirror, host.Rendering.MainCamera);
    }

    [Fact]
    public void The_sun_is_the_chosen_light_or_the_first_directional_one()
    {
        Light? lamp = null, sun = null, moon = null;
        var host = RenderTestScene.Start(s =>
        {
            // The lamp keeps its default type and must be passed over although it was created
            // first.
            lamp = s.Create("Lamp").AddComponent<Light>();
            sun = s.Create("Sun").AddComponent<Light>(l => l.Type = LightType.Directional);
            moon = s.Create("Moon").AddComponent<Light>(l => l.Type = LightType.Directional);
        });
        Assert.Same(sun, host.Rendering.Sun);
        host.Rendering.Settings.Sun = moon;
        Assert.Same(moon, host.Rendering.Sun);
        // A chosen light counts only while enabled; after that the search for the first
        // directional light applies again.
        moon!.Enabled = false;
        Assert.Same(sun, host.Rendering.Sun);
    }

    [Fact]
    public void Scene_lighting_goes_back_to_the_defaults_when_the_scene_is_unloaded()
    {
        var host = RenderTestScene.Start(_ => { });
        host.Scenes.Register(1, "Other", _ => { });
        // Read before the changes below, so the test does not depend on what the default colour
        // is.
        var defaults = host.Rendering.Settings.AmbientSkyColor;
        host.Rendering.Settings.AmbientSkyColor = Color.Red;
        host.Rendering.Settings.Fog = true;
        host.Scenes.LoadScene(1);
        host.RunFrame(0.02);
        Assert.Equal(defaults, host.Rendering.Settings.AmbientSkyColor);
        Assert.False(host.Rendering.Settings.Fog);
    }

    [Fact]
    public void Destroyed_and_deactivated_renderers_leave_the_list_in_order()
    {
        MeshRenderer[] r = [];
        var host = RenderTestScene.Start(s => r = Enumerable.Range(0, 5).Select(i => RenderTestScene.AddRenderer(s, $"R{i}", Vector3.Zero)).ToArray());
        r[1].SceneObject.Destroy();
        r[3].Enabled = false;
        // Destruction takes effect in a frame, so one must run before the list is read.
        host.RunFrame(0.02);
        Assert.Equal([r[0], r[2], r[4]], host.Rendering.Renderers);
        r[3].Enabled = true;
        // The list keeps enabling order, so R3 returns at the end and not in its old place.
        Assert.Equal([r[0], r[2], r[4], r[3]], host.Rendering.Renderers);
    }

    [Fact]
    public void Material_properties_are_reached_by_their_names()
    {
        var tex = ProceduralTextures.Grass(16);
        var m = new Material();
        m.SetColor(Material.ColorProperty, Color.Red);
        m.SetTexture("_MainTex", tex);
        m.SetColor("_EmissionColor", Color.Yellow);
        m.SetColor("_Tint", Color.Blue);
        Assert.Equal(Color.Red, m.Color);
        Assert.Same(tex, m.MainTexture);
        Assert.Equal(Color.Yellow, m.EmissionColor);
        Assert.Equal(Color.Blue, m.GetColor("_Tint"));
        // Reading an unset colour gives black instead of failing; HasProperty tells an unset name
        // from one set to black.
        Assert.Equal(Color.Black, m.GetColor("_Unknown"));
        Assert.True(m.HasProperty("_Tint"));
        Assert.False(m.HasProperty("_Unknown"));
        var copy = m.Clone();
        // The clone holds its own colours, so these writes must not reach the source, but both
        // refer to the same texture object.
        copy.SetColor("_Tint", Color.Green);
        copy.Color = Color.White;
        Assert.Equal(Color.Blue, m.GetColor("_Tint"));
        Assert.Equal(Color.Red, m.Color);
        Assert.Same(tex, copy.GetTexture("_MainTex"));
    }
}
