using System.Collections;
using Unpinned.Game.Core;
using Unpinned.Game.UI;
using Unpinned.Game.UI.Localization;
using Unpinned.Runtime;

namespace Unpinned.Game.Level;

/// <summary>
/// Carries out what the command line asked of the main scene (<see cref="StartupOptions"/> in the world's
/// services): the interface language, kept as if picked in the settings; a level played at once, skipping the
/// home screen; and pins pulled (blocks, ropes and pads tapped) at their times, counted from the moment that level was built, through the real
/// pin input (<see cref="PinGesture"/> samples played by the host's <see cref="PointerScript"/>).
/// </summary>
public sealed class StartupLevel : Component
{
    readonly Queue<LevelPull> _due = new();
    Entity? _level;
    double _levelStart;

    protected override void OnStart()
    {
        var options = World.Services.Get<StartupOptions>();
        if (options == null) return;
        ApplyLanguage(World);
        if (options.Level is not { } level) return;
        var mode = EModeGame.Normal;
        if (options.Mode != null && !(Enum.TryParse(options.Mode, true, out mode) && mode != EModeGame.None))
        {
            Log.Write($"start-up: no mode '{options.Mode}' (normal, block or sword); playing Normal");
            mode = EModeGame.Normal;
        }
        if (options.Pull != null)
        {
            var pulls = new List<LevelPull>();
            if (LevelPull.TryParseList(options.Pull, pulls, out var problem))
                foreach (var pull in pulls.OrderBy(p => p.Seconds)) _due.Enqueue(pull);   // OrderBy is stable
            else Log.Write($"start-up: {problem}; no pins are pulled");
        }
        StartSequence(Play(mode, level));
    }

    /// <summary>Makes the command line's language current (the loading scene asks too, so its label is already in it).</summary>
    public static void ApplyLanguage(World world)
    {
        var asked = world.Services.Get<StartupOptions>()?.Language;
        if (asked == null || world.Services.Get<LanguageTaken>() != null) return;
        // once per run: a language picked in the settings afterwards is not overruled by a later scene
        world.Services.Set(new LanguageTaken());
        var language = Languages.All.FirstOrDefault(l => string.Equals(l.Name, asked, StringComparison.OrdinalIgnoreCase));
        if (language == null) { Log.Write($"start-up: no interface language '{asked}' ({string.Join(", ", Languages.All.Select(l => l.Name))})"); return; }
        LocalizationService.For(world).CurrentLanguage = language.Name;
    }

    sealed class LanguageTaken { }

    IEnumerator Play(EModeGame mode, int level)
    {
        // the game manager and the screens start in the scene's first frame
        yield return null;
        var game = GameMgr.instance;
        if (game == null) { Log.Write("start-up: no game manager; the level is not opened"); yield break; }
        game.ChangePlayMode(mode);
        UIEventManager.instance?.LoadLevel(level);
    }

    protected override void Tick()
    {
        if (_due.Count == 0) return;
        var now = World.FindObjectOfType<LevelMgr>()?._nowLevelObject;
        if (now == null) return;
        if (now != _level) { _level = now; _levelStart = World.Time.Time; }
        var script = World.Services.GetOrAdd(() => new PointerScript());
        if (!script.Idle || World.Time.Time - _levelStart < _due.Peek().Seconds - 1e-9) return;

        var pull = _due.Dequeue();
        var pins = PinGesture.PinsOf(_level);
        var camera = Camera.Main;
        if (pull.Kind != TouchKind.Pin)
        {
            if (camera == null) { Log.Write($"start-up: touch {pull}: no camera"); return; }
            if (!LevelTouches.TryPoint(_level, pull, out var at, out var problem)) { Log.Write($"start-up: touch {pull}: {problem}"); return; }
            var screen = camera.WorldToScreen(at);
            script.Add(new[] { (screen, true), (screen, false) });
            return;
        }
        if (pull.Pin >= pins.Count || camera == null) { Log.Write($"start-up: pull {pull}: the level has {pins.Count} pins"); return; }
        script.Add(PinGesture.Pull(pins[pull.Pin], camera));
    }
}
