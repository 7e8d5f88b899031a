/*
 * Build puts a camera and this component into the world, and OnStart runs Steps as a sequence that
 * performs one named action, logs it and waits. The sequence ends at once, with a log line, if the
 * host has no sound output.
 */
using Unpinned.Desktop.Audio;
using Unpinned.Runtime;

namespace Unpinned.Desktop.Scenes;

/// <summary>
/// Walks every call of the sound output once, a step every quarter second, and logs each step: run it with
/// and without a sound device to see the window go on either way.
/// </summary>
public sealed class SoundCheck : Component
{
    public static void Build(World world)
    {
        new Entity(world, "Main Camera").AddComponent<Camera>();
        new Entity(world, "Sound check").AddComponent<SoundCheck>();
    }

    protected override void OnStart() => StartSequence(Steps());

    System.Collections.IEnumerator Steps()
    {
        var output = World.Services.Get<IAudioOutput>();
        if (output == null) { Log.Write("sound check: the host offers no sound output"); yield break; }
        var blip = Tones.Blip("blip", 880, 0.15f);
        var hum = Tones.Hum("hum");
        // Order matters: the loop steps act on the handle that "start loop" stores in _loop, and
        // "stop it again" deliberately passes the handle already stopped.
        var steps = new (string Name, Action Do)[]
        {
            ("one-shot", () => output.PlayOnce(blip, 0.8f)),
            ("overlapping one-shots", () => { for (int i = 0; i < 4; i++) output.PlayOnce(blip, 0.5f); }),
            ("start loop", () => _loop = output.StartLoop(hum, 0.5f)),
            ("mute loop", () => output.SetLoopMuted(_loop, true)),
            ("unmute loop", () => output.SetLoopMuted(_loop, false)),
            ("pause loop", () => output.PauseLoop(_loop)),
            ("resume loop", () => output.ResumeLoop(_loop)),
            ("quieter loop", () => output.SetLoopVolume(_loop, 0.2f)),
            ("stop loop", () => output.StopLoop(_loop)),
            ("stop it again", () => output.StopLoop(_loop)),
            ("empty clip", () => output.PlayOnce(new PcmClip("empty", Array.Empty<short>(), 22050), 1f)),
        };
        foreach (var (name, step) in steps)
        {
            step();
            Log.Write($"sound check: {name} ({(output.IsSilent ? "silent" : "audible")})");
            // The wait also follows the last step, so the 11 steps take about 2.75 seconds before
            // "done" is logged.
            yield return Wait.Seconds(0.25f);
        }
        Log.Write("sound check: done");
    }

    /// <summary>
    /// Handle of the running hum, shared between the step lambdas; it is not reset after the stop.
    /// </summary>
    int _loop;
}
