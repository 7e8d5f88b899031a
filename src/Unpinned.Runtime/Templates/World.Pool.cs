/*
 * Exposes the world's object pool, looked up through GetSystem on each read.
 */
namespace Unpinned.Runtime;

public sealed partial class World
{
    public ObjectPool Pool => GetSystem<ObjectPool>();
}
