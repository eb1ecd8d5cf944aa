using System.Runtime.CompilerServices;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.Tests.Support;

namespace ParkLine.Engine.Tests.Scenes;

/// <summary>What a scene made is gone once a load replaces it, so memory does not grow with every level played.</summary>
public class SceneLeftoverTests
{
    [Fact]
    public void A_replaced_scenes_objects_and_meshes_are_collected_at_the_switch()
    {
        var meshes = new List<WeakReference<Mesh>>();
        using var host = TestHosts.Create(s => Build(s, meshes), s => Build(s, meshes));
        host.Run(3);
        var first = meshes.ToList();
        Assert.All(first, w => Assert.True(w.TryGetTarget(out _)));

        for (int load = 0; load < 3; load++)
        {
            host.Scenes.LoadScene(load % 2 == 0 ? 1 : 0);
            host.Run(2);
        }

        // No collection by the test itself: the load has already let them go.
        Assert.All(first, w => Assert.False(w.TryGetTarget(out _)));
        Assert.True(host.Scenes.CollectOnLoad);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Build(Scene s, List<WeakReference<Mesh>> meshes)
    {
        for (int i = 0; i < 20; i++)
        {
            var mesh = Primitives.Box(new System.Numerics.Vector3(1f + i, 1f, 1f));
            meshes.Add(new WeakReference<Mesh>(mesh));
            s.Create("Crate " + i).AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        }
    }
}
