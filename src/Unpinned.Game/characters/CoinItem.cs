using Unpinned.Runtime;

namespace Unpinned.Game.Characters;

/// <summary>One coin look.</summary>
public sealed class CoinItem
{
    public Sprite m_coinEnable;
    /// <summary>A second look, kept on the coin and not shown.</summary>
    public Sprite m_coinDisable;
}
