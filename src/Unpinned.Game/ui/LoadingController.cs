using System.Collections;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// The loading scene: fills a bar and cycles "." ".." "..." while the main scene loads in the background. The
/// bar runs to 90 % over <see cref="timeWait"/> seconds, then the loaded scene may take over, and the bar
/// follows the load to its end.
/// </summary>
public sealed class LoadingController : Component
{
    public const string LoadingSceneName = "Loading";

    public float timeWait = 1f;
    /// <summary>The localized "Loading" label; scene data, not driven from here.</summary>
    public Localization.LocalizedText? _loadingLocalized;
    public UIText? _dotText;
    public UIImage? _loadingBar;
    public string _nameSceneNext = VarnGameUtils.SceneMain;

    /// <summary>The background load, once started.</summary>
    public SceneLoadOperation? Operation { get; private set; }

    protected override void OnStart() => StartSequence(Load());

    IEnumerator Load()
    {
        SetFill(0);
        var operation = Operation = Scenes.LoadAsync(World, _nameSceneNext);
        operation.AllowActivation = false;
        float timer = 0;
        int dots = 1;
        while (timer < timeWait)
        {
            timer += World.Time.DeltaTime;
            SetFill(timer / timeWait * 0.9f);
            ShowDots(ref dots);
            yield return null;
        }
        operation.AllowActivation = true;
        while (!operation.IsDone)
        {
            ShowDots(ref dots);
            SetFill(MathF.Max(operation.Progress, 0.9f));
            yield return null;
        }
        // the main scene replaces this one when it activates; a failed load leaves the loading screen up
        if (operation.Failed) Log.Write($"LoadingController: scene \"{_nameSceneNext}\" could not be loaded");
    }

    void SetFill(float fill)
    {
        if (_loadingBar != null) _loadingBar.FillAmount = fill;
    }

    void ShowDots(ref int dots)
    {
        if (_dotText != null) _dotText.Text = new string('.', dots);
        dots = dots % 3 + 1;
    }
}
