using Unpinned.Runtime;

namespace Unpinned.Game.Core;

public static partial class VarnGameUtils
{
    /// <summary>
    /// Whether a fixed public page can be fetched (blocking, at most the probe's timeout). Every failure reads
    /// as no connection. The probe comes from the world's services, else the default page is used.
    /// </summary>
    public static bool IsReachInternet() =>
        (World.CurrentOrNull?.Services.Get<InternetProbe>() ?? InternetProbe.Default).IsReachable();
}
