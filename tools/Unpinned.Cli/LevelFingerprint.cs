using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Unpinned.Runtime;

namespace Unpinned.Cli;

/// <summary>
/// The end state of a play in one short text: a hash of every simulated body's name and pose, and the time the
/// play ended. Two plays that went the same way give the same fingerprint; the order the bodies were made in does
/// not matter, so a play on reused pooled content can be compared with a play on new content.
/// </summary>
public static class LevelFingerprint
{
    public static string Of(World world, double endTime)
    {
        var poses = world.FindObjectsOfType<Body2D>()
            .Select(b => b.Entity)
            .Select(e => string.Create(CultureInfo.InvariantCulture, $"{e.Name} {e.Position.X:0.0000} {e.Position.Y:0.0000} {Angle(e):0.00}"))
            .Order(StringComparer.Ordinal);
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(string.Join("\n", poses)));
        return string.Create(CultureInfo.InvariantCulture, $"{Convert.ToHexString(hash, 0, 6).ToLowerInvariant()}@{endTime:0.###}");
    }

    // a full turn either way is the same pose
    static float Angle(Entity e)
    {
        float a = e.EulerAngles.Z % 360f;
        if (a < 0) a += 360f;
        return a >= 359.995f ? 0f : a;
    }
}
