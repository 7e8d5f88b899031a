using System.Collections;
using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Game.Characters;

/// <summary>Flies coin images from its own place to the coin counter whenever the player is paid.</summary>
public sealed class CoinEffect : Component
{
    public int count;
    public float time;
    public float delayTime;
    public Entity endPoint;
    public bool playOnAwake;

    protected override void OnStart()
    {
        if (playOnAwake) Play();
    }

    /// <summary>Starts a flight; several may run at once.</summary>
    public void Play() => StartSequence(Fly());

    IEnumerator Fly()
    {
        var random = World.Random;
        for (int i = 0; i < count; i++)
        {
            var coin = CoinPool.instance?.GetCoin();
            if (coin != null && endPoint != null)
            {
                coin.SetParent(Entity, worldPositionStays: false);
                coin.LocalPosition = Vector3.Zero;
                coin.LocalScale = Vector3.One;
                coin.Position += new Vector3(random.Range(0f, 1f), random.Range(0f, 1f), 0);
                var flying = coin;
                flying.MoveTo(endPoint.Position, time).OnComplete(() => CoinPool.instance?.Return(flying));
            }
            yield return Wait.Seconds(delayTime);
        }
    }
}
