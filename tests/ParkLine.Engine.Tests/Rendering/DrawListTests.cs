/*
 * Checks how DrawList turns a scene and a camera into opaque batches, single blended draws, chosen
 * local lights and shadow caster batches. Each test fills a scene in the callback given to
 * RenderTestScene.Start, which also captures the camera, then calls Build and reads the lists.
 * Build may be called repeatedly on one DrawList and replaces the earlier result, which the
 * sorting, shadow and allocation tests rely on. The allocation tests first run Build to let its
 * storage grow, then require further builds to allocate zero bytes.
 */
using ParkLine.Tests.Shared;
using ParkLine.Engine.Tests.Support;
using System.Numerics;
using ParkLine.Engine.Rendering;

namespace ParkLine.Engine.Tests.Rendering;

public class DrawListTests
{
    [Fact]
    public void Renderers_sharing_mesh_and_material_draw_as_one_batch()
    {
        var red = new Material(Color.Red);
        var blue = new Material(Color.Blue);
        Camera? cam = null;
        var host = RenderTestScene.Start(s =>
        {
            cam = RenderTestScene.AddCamera(s, new Vector3(0f, 2f, -10f), Vector3.Zero);
            for (int i = 0; i < 10; i++) RenderTestScene.AddRenderer(s, $"Red {i}", new Vector3(i - 5f, 0f, 5f), Primitives.UnitBox, red);
            for (int i = 0; i < 3; i++) RenderTestScene.AddRenderer(s, $"Blue {i}", new Vector3(i, 1f, 5f), Primitives.UnitBox, blue);
            RenderTestScene.AddRenderer(s, "Red ball", new Vector3(0f, 0f, 3f), Primitives.UnitSphere, red);
        });
        var list = new DrawList();
        list.Build(host.Rendering, cam!);
        // Red boxes, blue boxes and the red ball: the ball shares its material with the red boxes
        // but not its mesh, so it needs a batch of its own. The instance counts are 10 + 3 + 1 =
        // 14.
        Assert.Equal(3, list.Opaque.Count);
        Assert.Equal(10, list.Opaque.Single(b => b.Material == red && b.Mesh == Primitives.UnitBox).Count);
        Assert.Equal(3, list.Opaque.Single(b => b.Material == blue).Count);
        Assert.Equal(14, list.Opaque.Sum(b => b.Count));
    }

    [Fact]
    public void Parts_of_a_compound_model_draw_where_their_parent_puts_them()
    {
        var paint = new Material(Color.Red);
        var tyre = new Material(Color.Black);
        Camera? cam = null;
        ParkLine.Engine.Scenes.SceneObject? car = null;
        var host = RenderTestScene.Start(s =>
        {
            cam = RenderTestScene.AddCamera(s, new Vector3(0f, 5f, -15f), Vector3.Zero);
            car = s.Create("Car");
            car.AddPart("Body", Primitives.UnitRoundedBox, paint, new Vector3(0f, 0.6f, 0f), new Vector3(1.8f, 0.6f, 4f));
            // The parity of i picks the side and i < 2 picks the front axle, so wheel 0 is front
            // left, 1 front right, 2 rear left and 3 rear right.
            for (int i = 0; i < 4; i++)
                car.AddPart($"Wheel {i}", Primitives.UnitCylinder, tyre, new Vector3(i % 2 == 0 ? -0.9f : 0.9f, 0.35f, i < 2 ? 1.3f : -1.3f), new Vector3(0.7f, 0.3f, 0.7f), new Vector3(0f, 0f, 90f));
        });
        // The car is moved after its parts were added, so the right matrices come out only if
        // Build uses the parent's current transform.
        car!.LocalPosition = new Vector3(2f, 0f, 3f);
        car.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var list = new DrawList();
        list.Build(host.Rendering, cam!);
        var wheels = list.Opaque.Single(b => b.Material == tyre);
        Assert.Equal(4, wheels.Count);
        // Turned a quarter right, the front-left wheel (x −0.9, z 1.3) ends up at x + 1.3, z + 0.9.
        var frontLeft = wheels.Matrices[0].Translation;
        // The turned offset is added to the car's position: x 2 + 1.3 = 3.3 and z 3 + 0.9 = 3.9,
        // with the height unchanged. Index 0 relies on instances keeping the order in which the
        // wheels were added.
        Assert.True(Vector3.Distance(new Vector3(3.3f, 0.35f, 3.9f), frontLeft) < 1e-4f, frontLeft.ToString());
        Assert.Equal(2, list.Opaque.Count);
    }

    [Fact]
    public void Objects_outside_the_view_or_on_hidden_layers_are_not_drawn()
    {
        Camera? cam = null;
        var host = RenderTestScene.Start(s =>
        {
            cam = RenderTestScene.AddCamera(s, Vector3.Zero, Vector3.UnitZ);
            RenderTestScene.AddRenderer(s, "Ahead", new Vector3(0f, 0f, 10f));
            RenderTestScene.AddRenderer(s, "Behind", new Vector3(0f, 0f, -10f));
            RenderTestScene.AddRenderer(s, "Far left", new Vector3(-100f, 0f, 10f));
            RenderTestScene.AddRenderer(s, "Beyond far", new Vector3(0f, 0f, 2000f));
            RenderTestScene.AddRenderer(s, "Hidden layer", new Vector3(0f, 1f, 10f)).SceneObject.Layer = 5;
            RenderTestScene.AddRenderer(s, "Inactive", new Vector3(0f, 2f, 10f)).SceneObject.SetActive(false);
            RenderTestScene.AddRenderer(s, "Edge", new Vector3(5.9f, 0f, 10f));
        });
        // Clears bit 5 and leaves the other bits set, so layer 5 alone is hidden from this camera.
        cam!.CullingMask = ~(1 << 5);
        var list = new DrawList();
        list.Build(host.Rendering, cam);
        Assert.Equal(2, list.Opaque.Sum(b => b.Count));
        // Of seven renderers, \"Ahead\" and \"Edge\" are drawn, while \"Behind\", \"Far left\" and
        // \"Beyond far\" count as culled. The hidden-layer and inactive ones are in neither
        // number, because CulledCount covers only objects rejected by the view test.
        Assert.Equal(3, list.CulledCount);
    }

    [Fact]
    public void Opaque_batches_are_nearest_first_unless_the_camera_asks_for_no_sorting()
    {
        var near = new Material(Color.Red, null, "near");
        var far = new Material(Color.Blue, null, "far");
        var mid = new Material(Color.Green, null, "mid");
        Camera? cam = null;
        var host = RenderTestScene.Start(s =>
        {
            cam = RenderTestScene.AddCamera(s, Vector3.Zero, Vector3.UnitZ);
            // Created in the order far, near, mid, which is neither nearest first nor farthest
            // first, so a sorted result cannot be mistaken for creation order. Separate materials
            // keep the three from merging into one batch.
            RenderTestScene.AddRenderer(s, "Far", new Vector3(0f, 0f, 50f), material: far);
            RenderTestScene.AddRenderer(s, "Near", new Vector3(0f, 0f, 5f), material: near);
            RenderTestScene.AddRenderer(s, "Mid", new Vector3(0f, 0f, 20f), material: mid);
        });
        var list = new DrawList();
        list.Build(host.Rendering, cam!);
        Assert.Equal(["near", "mid", "far"], list.Opaque.Select(b => b.Material!.Name));
        cam!.OpaqueSortMode = OpaqueSortMode.NoDistanceSort;
        list.Build(host.Rendering, cam);
        // Without distance sorting the batches come out in the order their renderers were created.
        Assert.Equal(["far", "near", "mid"], list.Opaque.Select(b => b.Material!.Name));
    }

    [Fact]
    public void Blended_objects_draw_after_opaque_ones_farthest_first_each_on_its_own()
    {
        var glass = new Material(new Color(1f, 1f, 1f, 0.5f)) { Transparent = true };
        // Alpha is 0 but Transparent is not set: the flag decides which list a material goes to,
        // not its colour.
        var solidDespiteAlpha = new Material(new Color(1f, 0f, 0f, 0f));
        Camera? cam = null;
        var host = RenderTestScene.Start(s =>
        {
            cam = RenderTestScene.AddCamera(s, Vector3.Zero, Vector3.UnitZ);
            RenderTestScene.AddRenderer(s, "Glass near", new Vector3(0f, 0f, 5f), material: glass);
            RenderTestScene.AddRenderer(s, "Glass far", new Vector3(0f, 0f, 30f), material: glass);
            RenderTestScene.AddRenderer(s, "Solid", new Vector3(0f, 0f, 10f));
            RenderTestScene.AddRenderer(s, "Alpha 0 but opaque", new Vector3(1f, 0f, 10f), material: solidDespiteAlpha);
        });
        var list = new DrawList();
        list.Build(host.Rendering, cam!);
        Assert.Equal(2, list.Opaque.Count);
        Assert.Contains(list.Opaque, b => b.Material == solidDespiteAlpha);
        // Both panes share a mesh and a material, yet they stay two entries, because merging them
        // would lose the back-to-front order that blending needs.
        Assert.Equal(2, list.Transparent.Count);
        // The pane at z 30 must come before the one at z 5, although it was created second.
        Assert.True(list.Transparent[0].Distance > list.Transparent[1].Distance);
        Assert.True(glass.IsTransparent);
        Assert.False(solidDespiteAlpha.IsTransparent);
    }

    [Fact]
    public void At_most_eight_local_lights_are_chosen_nearest_first_and_the_sun_is_not_one()
    {
        Camera? cam = null;
        var host = RenderTestScene.Start(s =>
        {
            cam = RenderTestScene.AddCamera(s, Vector3.Zero, Vector3.UnitZ);
            for (int i = 0; i < 12; i++)
            {
                var o = s.Create($"Lamp {i}");
                // The lamps stand at z 10, 20 and so on up to 120. The eight nearest therefore end
                // at z 80 and the ninth is at 90, which is why the check below uses 85 as its
                // limit.
                o.LocalPosition = new Vector3(0f, 0f, 10f + i * 10f);
                o.AddComponent<Light>(l => l.Range = 3f);
            }
            s.Create("Sun").AddComponent<Light>(l => l.Type = LightType.Directional);
            var off = s.Create("Off lamp");
            off.LocalPosition = new Vector3(0f, 0f, 1f);
            off.AddComponent<Light>(l => l.Enabled = false);
        });
        var list = new DrawList();
        list.Build(host.Rendering, cam!);
        Assert.Equal(DrawList.MaxLocalLights, list.LocalLights.Count);
        Assert.All(list.LocalLights, l => Assert.True(l.Position.Z < 85f));
        // The directional light is reached through Rendering.Sun and takes up no place in
        // LocalLights.
        Assert.NotNull(host.Rendering.Sun);
    }

    [Fact]
    public void Each_batch_knows_which_local_lights_reach_it()
    {
        var nearLamp = new Material(Color.Red);
        var farAway = new Material(Color.Blue);
        Camera? cam = null;
        var host = RenderTestScene.Start(s =>
        {
            cam = RenderTestScene.AddCamera(s, new Vector3(0f, 5f, -20f), new Vector3(0f, 0f, 20f));
            RenderTestScene.AddRenderer(s, "Under the lamp", new Vector3(0f, 0f, 0f), material: nearLamp);
            RenderTestScene.AddRenderer(s, "Far", new Vector3(0f, 0f, 40f), material: farAway);
            var lamp = s.Create("Lamp");
            // The lamp is 3 m above the first box's centre, within its range of 4 m, and about 40
            // m from the second box.
            lamp.LocalPosition = new Vector3(0f, 3f, 0f);
            lamp.AddComponent<Light>(l => l.Range = 4f);
        });
        var list = new DrawList();
        list.Build(host.Rendering, cam!);
        // LightMask bits follow the index in LocalLights. With a single light only bit 0 can be
        // set, so a reached batch has mask 1 and an unreached one 0.
        Assert.Single(list.LocalLights);
        Assert.Equal(1, list.Opaque.Single(b => b.Material == nearLamp).LightMask);
        Assert.Equal(0, list.Opaque.Single(b => b.Material == farAway).LightMask);
    }

    [Fact]
    public void Shadow_casters_are_gathered_by_mesh_inside_the_sun_view_only()
    {
        var red = new Material(Color.Red);
        var blue = new Material(Color.Blue);
        Camera? cam = null;
        var host = RenderTestScene.Start(s =>
        {
            cam = RenderTestScene.AddCamera(s, new Vector3(0f, 0f, -10f), Vector3.Zero);
            RenderTestScene.AddRenderer(s, "A", Vector3.Zero, Primitives.UnitBox, red);
            RenderTestScene.AddRenderer(s, "B", Vector3.UnitX, Primitives.UnitBox, blue);
            // Lies inside the sun view, so only CastShadows = false keeps it out of the batches.
            RenderTestScene.AddRenderer(s, "Floor", Vector3.Zero, Primitives.UnitPlane, red).CastShadows = false;
            RenderTestScene.AddRenderer(s, "Far away", new Vector3(500f, 0f, 0f), Primitives.UnitBox, red);
        });
        // An orthographic sun view 40 m wide round the origin.
        var sunView = Camera.ViewMatrixFor(new Vector3(0f, 50f, 0f), ParkLine.Engine.Mathematics.MathEx.LookRotation(-Vector3.UnitY, Vector3.UnitZ));
        // Scaling by 1/20 maps x and y from -20..20 to -1..1, and depth 0..100 becomes -1..1
        // through z * 0.02 - 1. The origin, 50 m below the eye, lands at depth 0, while the box at
        // x 500 would land at 25, far outside.
        var ortho = new Matrix4x4(1f / 20f, 0, 0, 0, 0, 1f / 20f, 0, 0, 0, 0, 2f / 100f, 0, 0, 0, -1f, 1f);
        var list = new DrawList();
        list.Build(host.Rendering, cam!, sunView * ortho);
        Assert.Single(list.ShadowCasters);
        Assert.Equal(2, list.ShadowCasters[0].Count);
        // Boxes A and B differ only in material. Shadow batches are grouped by mesh alone, so the
        // two merge and the batch has no material to name.
        Assert.Null(list.ShadowCasters[0].Material);
        // Building without a sun matrix must also clear the casters left by the previous build.
        list.Build(host.Rendering, cam!);
        Assert.Empty(list.ShadowCasters);
    }

    /// <summary>
    /// Each row gives the sun's direction, the caster's position and whether it is kept. In the
    /// third row the light moves 1.5 m forward for each metre it falls, so from height 8 the shadow
    /// reaches the ground 12 m ahead, at z -4, which is 6 m in front of the camera. In the fourth
    /// row it goes the other way, to z -28.
    /// </summary>
    [Theory]
    // Sun straight down: a caster is kept when it stands in view, dropped when it stands behind the camera.
    [InlineData(0f, -1f, 0f, 0f, 1f, 0f, true)]
    [InlineData(0f, -1f, 0f, 0f, 1f, -25f, false)]
    // A tall caster behind the camera throws its shadow forward into view with the sun behind it, not against it.
    [InlineData(0f, -1f, 1.5f, 0f, 8f, -16f, true)]
    [InlineData(0f, -1f, -1.5f, 0f, 8f, -16f, false)]
    // Far off to the side, a low caster's short shadow stays out of view...
    [InlineData(-1f, -1f, 0f, 40f, 1f, 0f, false)]
    // ...and a nearer, taller one's reaches across into it, though the caster itself is out of view.
    [InlineData(-1f, -1f, 0f, 12f, 4f, 0f, true)]
    public void Shadow_casters_are_kept_only_when_their_shadow_can_fall_into_a_cameras_view(
        float sunX, float sunY, float sunZ, float x, float y, float z, bool kept)
    {
        Camera? cam = null;
        var host = RenderTestScene.Start(s =>
        {
            // A narrow view down the +Z axis from 2 m up.
            cam = RenderTestScene.AddCamera(s, new Vector3(0f, 2f, -10f), new Vector3(0f, 2f, 10f), fov: 40f);
            RenderTestScene.AddRenderer(s, "Caster", new Vector3(x, y, z));
            var sun = s.Create("Sun");
            // The sun's position is never set, so the point it looks at serves as its direction.
            // Up is Z because a sun pointing straight down is parallel to the Y axis, which would
            // leave its roll undefined.
            sun.LookAt(new Vector3(sunX, sunY, sunZ), Vector3.UnitZ);
            sun.AddComponent<Light>(l => l.Type = LightType.Directional);
        });
        // An orthographic sun view 200 m wide round the origin takes in every case.
        var sunView = Camera.ViewMatrixFor(new Vector3(0f, 50f, 0f), ParkLine.Engine.Mathematics.MathEx.LookRotation(-Vector3.UnitY, Vector3.UnitZ));
        // This matrix looks straight down whatever the row's sun direction is. It only has to be
        // wide enough, 100 m each way, that a dropped caster was dropped for its shadow's path and
        // not for lying outside the sun view.
        var ortho = new Matrix4x4(1f / 100f, 0, 0, 0, 0, 1f / 100f, 0, 0, 0, 0, 2f / 100f, 0, 0, 0, -1f, 1f);
        var list = new DrawList();
        list.Build(host.Rendering, cam!, sunView * ortho);
        Assert.Equal(kept ? 1 : 0, list.ShadowCasters.Sum(b => b.Count));
    }

    [Fact]
    public void Building_again_every_frame_allocates_nothing_once_warm()
    {
        var mats = new[] { new Material(Color.Red), new Material(Color.Blue), new Material(new Color(1f, 1f, 1f, 0.4f)) { Transparent = true } };
        Camera? cam = null;
        var host = RenderTestScene.Start(s =>
        {
            cam = RenderTestScene.AddCamera(s, new Vector3(0f, 5f, -20f), Vector3.Zero);
            // Two meshes and three materials alternate independently, which gives four opaque
            // batches and 100 blended props in one scene.
            for (int i = 0; i < 300; i++) RenderTestScene.AddRenderer(s, $"Prop {i}", new Vector3(i % 20 - 10f, 0f, i / 20f), i % 2 == 0 ? Primitives.UnitBox : Primitives.UnitCone, mats[i % 3]);
            // Ten lamps are more than the list can hold, so choosing among the lights is part of
            // what is measured.
            for (int i = 0; i < 10; i++) s.Create($"Lamp {i}").AddComponent<Light>();
        });
        var list = new DrawList();
        var shadow = Matrix4x4.CreateOrthographic(60f, 60f, -50f, 50f);
        // Lets the list's storage grow to its working size before anything is measured.
        for (int i = 0; i < 5; i++) list.Build(host.Rendering, cam!, shadow);
        long allocated = Allocations.Fewest(() =>
        {
            for (int i = 0; i < 15; i++)
            {
                // Moving the camera a little each time changes the view, so distances and culling
                // have to be worked out again for each build.
                cam!.SceneObject.LocalPosition += new Vector3(0.01f, 0f, 0f);
                list.Build(host.Rendering, cam, shadow);
            }
        });
        Assert.Equal(0, allocated);
        // Each prop must be accounted for once: as an instance in an opaque batch, as a blended
        // entry of its own or as culled.
        Assert.Equal(300, list.Opaque.Sum(b => b.Count) + list.Transparent.Count + list.CulledCount);
    }
    [Fact]
    public void Objects_coming_into_view_for_the_first_time_allocate_nothing()
    {
        // Behind the camera: more boxes of one material than a batch first has room for, blended panes and
        // shadow casters; the camera then turns round to face them.
        var paint = new Material(Color.Red);
        var pane = new Material(new Color(0.6f, 0.8f, 1f, 0.4f)) { Transparent = true };
        Camera? cam = null;
        var host = RenderTestScene.Start(s =>
        {
            cam = RenderTestScene.AddCamera(s, new Vector3(0f, 2f, 0f), new Vector3(0f, 2f, 10f));
            // i / 8 is integer division, so the 40 boxes form five rows of eight at z -10 to -14.
            for (int i = 0; i < 40; i++) RenderTestScene.AddRenderer(s, $"Box {i}", new Vector3(i % 8 - 4f, 0f, -10f - i / 8), Primitives.UnitBox, paint);
            for (int i = 0; i < 5; i++) RenderTestScene.AddRenderer(s, $"Pane {i}", new Vector3(i - 2f, 1f, -8f), Primitives.UnitBox, pane);
            var sun = s.Create("Sun");
            sun.LookAt(new Vector3(0.3f, -1f, 0.2f), Vector3.UnitZ);
            sun.AddComponent<Light>(l => l.Type = LightType.Directional);
        });
        var shadow = Matrix4x4.CreateOrthographic(80f, 80f, -50f, 50f);
        long fewest = long.MaxValue;
        for (int round = 0; round < 4; round++)
        {
            // A new list each round, because a list that has already shown these objects would
            // have grown and could no longer reveal a first-time allocation.
            var list = new DrawList();
            cam!.SceneObject.LookAt(new Vector3(0f, 2f, 10f));
            for (int i = 0; i < 5; i++) list.Build(host.Rendering, cam, shadow);
            // Proves that the warm-up builds drew none of the boxes, so the measured build really
            // is their first appearance.
            Assert.Empty(list.Opaque);
            cam.SceneObject.LookAt(new Vector3(0f, 2f, -10f));
            // Only the one build after the turn lies between the two readings. The counter covers
            // the current thread alone, and taking the fewest bytes of four rounds discards
            // one-off costs such as JIT compilation.
            long before = GC.GetAllocatedBytesForCurrentThread();
            list.Build(host.Rendering, cam, shadow);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(40, list.Opaque.Sum(b => b.Count));
            Assert.Equal(5, list.Transparent.Count);
            // The 40 boxes and 5 panes.
            Assert.True(list.InstancesInWorld >= 45, $"the list counts {list.InstancesInWorld} instances in the world");
        }
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void Blended_objects_changing_places_allocate_nothing()
    {
        // A window pane and a glass sign: which is farther flips as the camera goes from one end to the other.
        var pane = new Material(new Color(0.6f, 0.8f, 1f, 0.4f)) { Transparent = true };
        var sign = new Material(new Color(1f, 1f, 1f, 0.5f)) { Transparent = true };
        Camera? cam = null;
        var host = RenderTestScene.Start(s =>
        {
            cam = RenderTestScene.AddCamera(s, new Vector3(0f, 2f, -20f), Vector3.Zero);
            RenderTestScene.AddRenderer(s, "Pane", new Vector3(0f, 0f, -3f), Primitives.UnitBox, pane);
            RenderTestScene.AddRenderer(s, "Sign", new Vector3(0f, 0f, 3f), Primitives.UnitCone, sign);
        });
        var list = new DrawList();
        void Look(float z)
        {
            cam!.SceneObject.LocalPosition = new Vector3(0f, 2f, z);
            // Faces the camera back along Z towards the objects from either end; z must not be 0,
            // which would leave no direction to look in.
            cam.SceneObject.LocalRotation = ParkLine.Engine.Mathematics.MathEx.LookRotation(new Vector3(0f, 0f, -z), Vector3.UnitY);
            list.Build(host.Rendering, cam);
        }
        // Both orders are built once before measuring, so the measured loop only repeats swaps the
        // list has already made.
        Look(-20f);
        Look(20f);
        Look(-20f);
        // From z -20 the pane is about 17 m away and the sign 23 m, so the sign is drawn first and
        // the pane second.
        Assert.Same(pane, list.Transparent[1].Material);
        long allocated = Allocations.Fewest(() =>
        {
            for (int i = 0; i < 10; i++) Look(i % 2 == 0 ? -20f : 20f);
        });
        Assert.Equal(0, allocated);
        // The loop ends on i = 9, an odd number, so the camera is at z 20 and the pane is now the
        // farther one. Checking the mesh as well shows that the whole entry changed places, not
        // just its material.
        Assert.Same(pane, list.Transparent[0].Material);
        Assert.Same(Primitives.UnitBox, list.Transparent[0].Mesh);
    }
}
