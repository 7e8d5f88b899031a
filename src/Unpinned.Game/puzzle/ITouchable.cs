using System.Numerics;

namespace Unpinned.Game.Puzzle;

/// <summary>
/// Something on the touch layers that answers a finger. The pin input asks the things under the finger in the
/// order the physics query reports them and stops at the first one that is touchable.
/// </summary>
public interface ITouchable
{
    /// <param name="input">the pin input that saw the touch</param>
    /// <param name="screen">the pointer's screen position</param>
    void Touch(GamePlayMgr input, Vector2 screen);
}
