namespace Unpinned.Runtime;

public sealed partial class World
{
    /// <summary>Replaces the scene now (see <see cref="Scenes.Load(World, string)"/>).</summary>
    public bool LoadScene(string name) => Scenes.Load(this, name);

    public SceneLoadOperation LoadSceneAsync(string name) => Scenes.LoadAsync(this, name);
}
