using Unpinned.Game.Hazards;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Hazards;

public sealed class AlphaChannelPickerTests
{
    [Fact]
    public void The_fill_alpha_walks_down_to_nothing_and_back_by_a_hundredth_a_frame()
    {
        using var world = new World();
        var e = new Entity("gas");
        var liquid = e.AddComponent<LiquidRenderer>();
        liquid.Fill = Color.FromHex("#8BD346").WithAlpha(0.5f);
        var picker = e.AddComponent<AlphaChannelPicker>();
        picker.WSpawner = liquid;
        var alphas = new List<float>();
        for (int i = 0; i < 260; i++)
        {
            world.Frame(1f / 60);
            alphas.Add(liquid.Fill.A);
        }
        Assert.Equal(picker.color, liquid.Fill);
        Assert.Equal(0.51f, alphas[0], 3);
        Assert.InRange(alphas.Max(), 0.999f, 1f);
        Assert.InRange(alphas.Min(), 0f, 0.001f);
        // every step is a hundredth, bar a rounding sliver where the walk meets an end
        var steps = alphas.Zip(alphas.Skip(1), (a, b) => Math.Abs(b - a)).ToList();
        Assert.All(steps, s => Assert.InRange(s, 0f, 0.0101f));
        Assert.InRange(steps.Count(s => s < 0.009f), 0, 3);
        // up 0.5 to the top, then a full hundred steps down before turning
        int top = alphas.IndexOf(alphas.Max()), bottom = alphas.IndexOf(alphas.Min());
        Assert.InRange(bottom - top, 99, 101);
        Assert.Equal(Color.FromHex("#8BD346").R, liquid.Fill.R);
    }
}
