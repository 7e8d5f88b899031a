using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Characters;

/// <summary>
/// The coin spawner of a gold level: on its first start it fills up to <see cref="numberCoin"/> coins and scatters
/// them over its area; every later spawn only drops its coins at its origin.
/// </summary>
public sealed class CoinSetup : Component, IContent
{
    const int FirstSpecialLook = 0, OrdinaryLooks = 9, LookCount = 11;

    public int numberCoin = 12;
    /// <summary>How many of the last listed coins get a special look.</summary>
    public int numberSpecialCoin;
    /// <summary>Entries 0 to 8 are the special looks, 9 and 10 the ordinary ones.</summary>
    public List<CoinItem> coinItems = new();
    /// <summary>The spawner's coins; the first one is the model for new ones.</summary>
    public List<Coin> coins = new();
    /// <summary>Half width and half height of the scatter area around the spawner.</summary>
    public float rangeX, rangeY;
    public Entity trans;
    public int numberTotal;

    /// <summary>Coins left; a value below <see cref="GameConfig.MinimumCoinToWin"/> loses the level.</summary>
    public int NumberTotal
    {
        get => numberTotal;
        set
        {
            numberTotal = value;
            if (value < GameConfig.MinimumCoinToWin) GameMgr.instance?.observerMgr?.Notify(EObserverEvent.OnLevelFail);
        }
    }

    protected override void OnCreate()
    {
        trans = Entity;
        numberCoin = GameConfig.NumberCoinSpawn;
    }

    public void Init()
    {
        var recycled = CoinPool.instance?.CoinGoalList;
        foreach (var coin in coins)
        {
            if (coin == null) continue;
            recycled?.Remove(coin.Entity);   // taken back into use, so no other spawner may take it
            coin.Entity.LocalPosition = Vector3.Zero;
            coin.Entity.SetActive(true);
        }
    }

    protected override void OnStart() => InitCoin();

    public void InitCoin()
    {
        numberTotal = numberCoin;
        FillUp();
        Scatter();
    }

    void FillUp()
    {
        if (coins.Count >= numberCoin) return;
        var model = coins.Count > 0 ? coins[0] : null;
        if (model == null)
        {
            Log.Write($"CoinSetup on {Entity.Name}: the template lists no coin; it keeps no coins");
            return;
        }
        int missing = numberCoin - coins.Count;
        model._coinSetup = this;
        var recycled = CoinPool.instance?.CoinGoalList;
        for (int i = 0; i < missing; i++)
        {
            // recycled coins first; when there are too few, copies of the model make up the rest
            var coin = TakeRecycled(recycled) ?? CopyOf(model);
            if (coin == null) continue;
            coins.Add(coin);
            coin._coinSetup = this;
        }
    }

    // a recycled coin leaves the list as it is handed out, so no two spawners ever share one
    Coin? TakeRecycled(List<Entity>? recycled)
    {
        while (recycled is { Count: > 0 })
        {
            var entity = recycled[0];
            recycled.RemoveAt(0);
            if (entity.IsDestroyed || entity.GetComponent<Coin>() is not { } coin) continue;
            World.Pool.Renew(entity);   // as new: no speed or spin from the level it lay in
            entity.SetParent(trans);
            entity.SetActive(true);
            return coin;
        }
        return null;
    }

    Coin? CopyOf(Coin model)
    {
        var path = model.Entity.TemplatePath;
        if (path == null)
        {
            Log.Write($"CoinSetup on {Entity.Name}: the model coin is not a template copy; no coin made");
            return null;
        }
        // built by the pool, which can put a recycled coin back as it was built
        return World.Pool.Spawn(path, model.Entity.Position, model.Entity.Rotation, trans)?.GetComponent<Coin>();
    }

    void Scatter()
    {
        if (coinItems.Count < LookCount)
        {
            Log.Write($"CoinSetup on {Entity.Name}: {coinItems.Count} coin looks, {LookCount} needed; coins not scattered");
            return;
        }
        var random = World.Random;
        var centre = trans.Position2D;
        int n = coins.Count;
        for (int i = 0; i < n; i++)
        {
            var pos = new Vector2(
                centre.X + random.Range(-rangeX, rangeX),
                centre.Y + random.Range(-rangeY, rangeY));
            int look = i < n - numberSpecialCoin ? random.Range(OrdinaryLooks, LookCount) : random.Range(FirstSpecialLook, OrdinaryLooks);
            coins[i]?.Setup(coinItems[look], pos);
        }
    }

    protected override void OnDeactivate()
    {
        var pool = CoinPool.instance;
        if (pool == null) return;
        foreach (var coin in coins)
        {
            if (coin == null || pool.CoinGoalList.Count >= numberCoin || pool.CoinGoalList.Contains(coin.Entity)) continue;
            coin.Entity.SetActive(false);
            pool.CoinGoalList.Add(coin.Entity);
        }
    }
}
