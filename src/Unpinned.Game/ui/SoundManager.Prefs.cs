using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>The preference store of a world for the screens' services, or one kept for this run only (logged once per user).</summary>
static class ScreenPrefs
{
    public static IPreferenceStore Of(World world, ref IPreferenceStore? fallback, string user)
    {
        var store = world.Services.Get<IPreferenceStore>();
        if (store != null) return store;
        if (fallback == null)
        {
            Log.Write($"{user}: the host provides no preference store; its values are kept for this run only");
            fallback = new MemoryPreferenceStore();
        }
        return fallback;
    }
}
