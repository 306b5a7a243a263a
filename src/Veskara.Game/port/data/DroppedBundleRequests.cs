#nullable enable
namespace Veskara.Game;

/// <summary>
/// Bundle requests a screen gave up on before they answered (their wait ran out, or the routine
/// waiting for them ended). Nothing will take their bundles, so each is unloaded as it arrives.
/// Main thread: the screens that drop requests poll the list once per frame and when they close.
/// </summary>
internal static class DroppedBundleRequests
{
    private static readonly List<PacFile.AsyncRequest> sDropped = new();

    /// <summary>Gives up a request: its bundle, when it comes, is unloaded with everything in it. A request already done is settled at once.</summary>
    public static void Add(PacFile.AsyncRequest? request)
    {
        if (request == null || sDropped.Contains(request)) return;
        sDropped.Add(request);
        Poll();
    }

    /// <summary>Unloads the bundles of dropped requests that have arrived since.</summary>
    public static void Poll()
    {
        for (int i = sDropped.Count - 1; i >= 0; i--)
        {
            var r = sDropped[i];
            if (!r.isDone) continue;
            r.assetBundle?.Unload(true);
            sDropped.RemoveAt(i);
        }
    }

    /// <summary>Requests still waited for.</summary>
    public static int Count => sDropped.Count;
}
