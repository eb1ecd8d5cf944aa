/*
 * Checks the generated textures by reading their pixel bytes: size, opacity, repeatability,
 * seamless tiling and the look of each kind. Make goes through the shared textures, which live for
 * the whole process, while Fresh calls the generating methods directly, so comparing the two shows
 * whether a shared texture still holds what its seed produces. Tests must not write to the pixels
 * they are handed, since other tests may receive the same object.
 */
using ParkLine.Engine.Rendering;

namespace ParkLine.Engine.Tests.Rendering;

public class ProceduralTextureTests
{
    /// <summary>
    /// A name added here needs an arm in both Make and Fresh; otherwise it falls through to
    /// concrete and is tested as that.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "asphalt", "lines", "grass", "hazard", "brick", "concrete" };

    /// <summary>
    /// The seed is added to a base that differs by kind, so Make(\"grass\", 5) uses seed 8. Hazard
    /// stripes take no seed and ignore it.
    /// </summary>
    private static Texture Make(string kind, int seed = 0) => kind switch
    {
        "asphalt" => ProceduralTextures.Asphalt(128, 1 + seed),
        "lines" => ProceduralTextures.ParkingLines(128, 2 + seed),
        "grass" => ProceduralTextures.Grass(128, 3 + seed),
        "hazard" => ProceduralTextures.HazardStripes(128),
        "brick" => ProceduralTextures.Brick(128, 4 + seed),
        _ => ProceduralTextures.Concrete(128, 6 + seed),
    };

    // Made anew, not the shared texture of that kind, size and seed.
    private static Texture Fresh(string kind, int seed = 0) => kind switch
    {
        "asphalt" => ProceduralTextures.MakeAsphalt(128, 1 + seed),
        "lines" => ProceduralTextures.MakeParkingLines(128, 2 + seed),
        "grass" => ProceduralTextures.MakeGrass(128, 3 + seed),
        "hazard" => ProceduralTextures.MakeHazardStripes(128, 4),
        "brick" => ProceduralTextures.MakeBrick(128, 4 + seed),
        _ => ProceduralTextures.MakeConcrete(128, 6 + seed),
    };

    private static (int R, int G, int B) Px(Texture t, int x, int y)
    {
        // Rows are stored one after another with four bytes per pixel, so (64, 1) in a 128-wide
        // texture starts at (128 + 64) * 4 = 768. The coordinates are not checked: x equal to the
        // width reads the first pixel of the next row.
        int i = (y * t.Width + x) * 4;
        return (t.Pixels![i], t.Pixels[i + 1], t.Pixels[i + 2]);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Textures_have_their_size_are_opaque_and_vary(string kind)
    {
        var t = Make(kind);
        Assert.Equal(128, t.Width);
        Assert.Equal(128, t.Height);
        Assert.Equal(128 * 128 * 4, t.Pixels!.Length);
        Assert.True(t.Repeat);
        var colours = new HashSet<int>();
        for (int i = 0; i < t.Pixels.Length; i += 4)
        {
            Assert.Equal(255, t.Pixels[i + 3]);
            // Packs red, green and blue into one integer so that the set counts distinct colours.
            colours.Add(t.Pixels[i] << 16 | t.Pixels[i + 1] << 8 | t.Pixels[i + 2]);
        }
        Assert.True(colours.Count > 20, $"{kind} has only {colours.Count} colours");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_same_seed_gives_the_same_pixels(string kind)
    {
        // Two separate generations are compared; two calls to Make could return the same object
        // and prove nothing.
        Assert.Equal(Fresh(kind).Pixels, Fresh(kind).Pixels);
        // Also requires the stripe count of 4 in Fresh to match what HazardStripes uses when none
        // is given.
        Assert.Equal(Fresh(kind).Pixels, Make(kind).Pixels);
    }

    [Fact]
    public void A_texture_is_made_once_per_kind_size_and_seed_and_shared()
    {
        var a = ProceduralTextures.Asphalt(64, 901);
        Assert.Same(a, ProceduralTextures.Asphalt(64, 901));
        Assert.NotSame(a, ProceduralTextures.Asphalt(64, 902));
        Assert.NotSame(a, ProceduralTextures.Asphalt(32, 901));
        Assert.NotSame(a, ProceduralTextures.Grass(64, 901));
    }

    [Fact]
    public void Painting_bay_lines_leaves_the_shared_asphalt_of_the_same_seed_alone()
    {
        // The bytes are copied because the shared texture hands out its own array, and comparing
        // that with itself would pass even after it had been painted over.
        byte[] plain = [.. ProceduralTextures.Asphalt(64, 903).Pixels!];
        var lines = ProceduralTextures.ParkingLines(64, 903);
        Assert.Equal(plain, ProceduralTextures.Asphalt(64, 903).Pixels);
        Assert.NotEqual(plain, lines.Pixels);
    }

    [Fact]
    public async Task A_texture_asked_for_on_many_threads_at_once_is_made_once()
    {
        ProceduralTextures.Prepare(() => ProceduralTextures.Brick(64, 907));
        // Eight tasks ask for the same size and seed that Prepare was given, and all must end up
        // with one object.
        var all = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => ProceduralTextures.Brick(64, 907))));
        Assert.All(all, t => Assert.Same(all[0], t));
    }

    [Theory]
    [InlineData("asphalt")]
    [InlineData("grass")]
    [InlineData("concrete")]
    public void Another_seed_gives_other_pixels(string kind) =>
        Assert.NotEqual(Make(kind).Pixels, Make(kind, 5).Pixels);

    [Theory]
    [InlineData("asphalt")]
    [InlineData("grass")]
    public void Noise_textures_tile_without_a_seam(string kind)
    {
        var t = Make(kind);
        // The jump across the wrap-around edge is no bigger than the jumps inside the picture.
        double Across(int x0, int x1)
        {
            double sum = 0;
            for (int y = 0; y < t.Height; y++)
            {
                var a = Px(t, x0, y);
                var b = Px(t, x1, y);
                sum += Math.Abs(a.G - b.G);
            }
            return sum / t.Height;
        }
        // The mean step between neighbouring columns at three places inside the picture is the
        // yardstick for the seam.
        double inside = (Across(10, 11) + Across(60, 61) + Across(100, 101)) / 3;
        // Columns 127 and 0 touch when the texture repeats. With an inside step of 6, for example,
        // the seam may be up to 16.
        Assert.True(Across(127, 0) < inside * 2 + 4, $"seam {Across(127, 0)} vs inside {inside}");
    }

    [Fact]
    public void Concrete_slab_joints_fall_evenly_so_the_tile_repeats_them_at_the_same_spacing()
    {
        var t = Make("concrete");
        double Column(int x)
        {
            double sum = 0;
            for (int y = 0; y < t.Height; y++) sum += Px(t, x, y).G;
            return sum / t.Height;
        }
        // Joints at columns 0 and 64 split the 128-pixel tile in half, so the gap from 64 to the
        // next tile's 0 is the same 64 pixels.
        Assert.InRange(Column(0) - Column(64), -3.0, 3.0);
        // Column 32 is the middle of a slab, and the joint must be clearly darker than it.
        Assert.True(Column(0) < Column(32) - 20);
    }

    [Fact]
    public void Hazard_stripes_are_yellow_and_black()
    {
        var t = Make("hazard");
        bool yellow = false, black = false;
        // Steps of 7 sample 19 by 19 points, and a single in-between tone among them fails the
        // test.
        for (int y = 0; y < t.Height; y += 7)
        {
            for (int x = 0; x < t.Width; x += 7)
            {
                var (r, g, b) = Px(t, x, y);
                if (r > 200 && g > 150 && b < 60) yellow = true;
                else if (r < 50 && g < 50 && b < 50) black = true;
                else Assert.Fail($"pixel ({x},{y}) = ({r},{g},{b}) is neither yellow nor black");
            }
        }
        Assert.True(yellow && black);
    }

    [Fact]
    public void Parking_lines_are_painted_white_at_the_sides_and_the_top_over_dark_asphalt()
    {
        var t = Make("lines");
        Assert.True(Px(t, 1, 64).R > 180);
        Assert.True(Px(t, 126, 64).R > 180);
        // Row 1 is painted and row 126 below is not, so y runs down from the closed end of the bay
        // to its open end.
        Assert.True(Px(t, 64, 1).R > 180);
        Assert.True(Px(t, 64, 64).R < 110);
        Assert.True(Px(t, 64, 126).R < 110);
    }

    [Fact]
    public void Brick_is_red_with_lighter_mortar()
    {
        var t = Make("brick");
        var mortar = Px(t, 64, 0);
        var brick = Px(t, 40, 16);
        Assert.True(brick.R > brick.G + 40, "bricks are red");
        Assert.True(mortar.G > brick.G + 60, "mortar is light");
    }

    [Fact]
    public void The_soft_dot_is_clear_at_its_rim_and_solid_in_the_middle()
    {
        var t = ProceduralTextures.SoftDot(32);
        // Index 3 is the alpha of the corner pixel; the next check reads the alpha of pixel (16,
        // 16), at byte 2115.
        Assert.Equal(0, t.Pixels![3]);
        Assert.True(t.Pixels[(16 * 32 + 16) * 4 + 3] > 200);
        Assert.False(t.Repeat);
    }
}
