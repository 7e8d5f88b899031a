/*
 * Exercises how a WaterMagma pool counts the coins it swallows, first with real coins falling into
 * a basin and then with direct calls to HideCoin. The fifth counted coin fails the level, and a
 * won or already failed level stops the count. The fixture records fails, sounds and UI calls,
 * which the tests read back beside the pool's own counter and list. Init clears both for the next
 * level.
 */
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Hazards;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Hazards;

[Collection(LiquidFixture.Collection)]
public sealed class MagmaCoinTests
{
    static Entity DropCoin(float x)
    {
        var coin = new Entity("Coin") { Tag = "Coin", Layer = (int)ELayer.Coin };
        coin.Position2D = new Vector2(x, 0.5f);
        coin.AddComponent<CircleCollider2D>().Radius = 0.12f;
        coin.AddComponent<Body2D>();
        return coin;
    }

    [Fact]
    public void The_fifth_coin_swallowed_by_magma_fails_the_level_once()
    {
        using var f = new LiquidFixture();
        LiquidFixture.Basin(-1.2f, 1.2f, -2f, 3f);
        var pool = f.Pool("prefabs/FluvoMagmaPrefab", new Vector2(0, -1.6f), 1.0f, 0.3f);
        var magma = pool.GetComponent<WaterMagma>()!;
        f.World.RunSeconds(1);
        var coins = new List<Entity>();
        for (int i = 0; i < 6; i++)
        {
            // The coins start at x = -0.8, -0.5, -0.2, 0.1, 0.4 and 0.7, inside walls at -1.2 and
            // 1.2. Each gets a second to sink before the next is dropped.
            var coin = DropCoin(-0.8f + i * 0.3f);
            coins.Add(coin);
            f.World.RunSeconds(1);
            Assert.False(coin.ActiveSelf);
            // No fail for i = 0 to 3, one from i = 4 on; the sixth coin must not add a second.
            Assert.Equal(i + 1 >= 5 ? 1 : 0, f.Fails);
            if (i < 5) Assert.Equal(i + 1, magma.numberCoinDestroy);
        }
        // the failed level is over: the sixth coin vanishes without counting
        Assert.Equal(5, magma.numberCoinDestroy);
        Assert.Equal(coins.Take(5), magma.listCoinHide);
        Assert.Contains(ESoundType.LavaApear, f.Sounds);
        // Filtering first ignores other UI calls, while the comparison with one element still
        // demands exactly one "lose".
        Assert.Equal(new[] { "lose" }, f.Scene.Ui.Calls.Where(c => c == "lose"));
    }

    [Fact]
    public void Coins_swallowed_after_the_level_is_won_do_not_count()
    {
        using var f = new LiquidFixture();
        var magma = f.Pool("prefabs/FluvoMagmaPrefab", Vector2.Zero).GetComponent<WaterMagma>()!;
        f.Scene.PinInput.Is_Level_Complete = true;
        // Five calls, the number that would fail a level still being played.
        for (int i = 0; i < 5; i++) magma.HideCoin(new Entity("Coin") { Tag = "Coin" });
        Assert.Equal(0, magma.numberCoinDestroy);
        Assert.Equal(0, f.Fails);
    }

    [Fact]
    public void A_new_level_starts_counting_coins_again()
    {
        using var f = new LiquidFixture();
        var magma = f.Pool("prefabs/FluvoMagmaPrefab", Vector2.Zero).GetComponent<WaterMagma>()!;
        for (int i = 0; i < 4; i++) magma.HideCoin(new Entity("Coin") { Tag = "Coin" });
        magma.Init();
        Assert.Equal(0, magma.numberCoinDestroy);
        Assert.Empty(magma.listCoinHide);
        // Four before Init and four after make eight, so a count that survived Init would reach
        // five and fail the level.
        for (int i = 0; i < 4; i++) magma.HideCoin(new Entity("Coin") { Tag = "Coin" });
        Assert.Equal(0, f.Fails);
    }
}
