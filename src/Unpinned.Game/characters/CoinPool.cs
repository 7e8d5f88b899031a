using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Characters;

/// <summary>The shared pool of flying coin images, and the level coins that deactivated spawners hand back.</summary>
public sealed class CoinPool : Component
{
    static readonly WorldInstance<CoinPool> _instance = new();

    /// <summary>The first pool created in the run.</summary>
    public static CoinPool? instance => _instance.Value;

    /// <summary>Template path of the flying coin image.</summary>
    public string coinPrefab;
    public readonly List<Entity> coinList = new();
    public readonly List<Entity> CoinGoalList = new();
    public int poolSize = 15;

    protected override void OnCreate()
    {
        if (_instance.Value == null || _instance.Value.IsDestroyed) _instance.Value = this;
    }

    protected override void OnDestroy()
    {
        if (_instance.Value == this) _instance.Value = null;
    }

    /// <summary>
    /// A landed image goes idle under the pool again, so that closing or destroying the screen it flew on
    /// neither takes it along nor leaves the pool holding it.
    /// </summary>
    public void Return(Entity image)
    {
        if (image.IsDestroyed) return;
        image.SetActive(false);
        image.SetParent(Entity, worldPositionStays: false);
    }

    /// <summary>An idle image, activated; a new one when every image is in flight.</summary>
    public Entity? GetCoin()
    {
        foreach (var e in coinList)
        {
            if (e.IsDestroyed || e.ActiveInHierarchy) continue;
            e.SetActive(true);
            return e;
        }
        var made = Templates.Instantiate(coinPrefab, parent: Entity);
        if (made == null)
        {
            Log.Write($"CoinPool: no flying coin template '{coinPrefab}'");
            return null;
        }
        coinList.Add(made);
        made.SetActive(true);
        return made;
    }
}
