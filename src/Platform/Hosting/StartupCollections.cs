using System.Runtime;

namespace OutpostStrike.Platform.Hosting;

/// <summary>
/// Holds off every garbage collection of the process while its first scene is prepared (a no-GC region).
/// Nearly all that the preparation allocates stays alive (the content library, the scene's trees and objects,
/// the window's resources), so the young collections that the small gen0 budget runs there only copy it along,
/// each pausing the preparing threads: held off, the first scene is ready sooner, and the first ordinary
/// collection after it moves what survived once. The collector ends the hold on its own, with a collection, if
/// the preparation allocates more than the allowance.
/// </summary>
public static class StartupCollections
{
    /// <summary>What a preparation may allocate under the hold; the game's first scene allocates well under half.</summary>
    public const long DefaultAllowance = 64L << 20;

    private static readonly Lock Gate = new();
    private static bool holding;

    /// <summary>
    /// Begins the hold; false, and nothing changed, when one is already under way or a collection mode of its own is
    /// set (a load's low latency): ending the hold would otherwise hand back a mode that its owner has since released.
    /// </summary>
    public static bool Begin(long allowance = DefaultAllowance)
    {
        lock (Gate)
        {
            if (holding || GCSettings.LatencyMode is not (GCLatencyMode.Interactive or GCLatencyMode.Batch)) return false;
            try
            {
                holding = GC.TryStartNoGCRegion(allowance);
            }
            catch (ArgumentOutOfRangeException)
            {
                // More than this collector can set aside at once: the preparation runs with ordinary collections.
                holding = false;
            }
            return holding;
        }
    }

    /// <summary>Ends the hold if it began here and the collector has not ended it already; otherwise does nothing.</summary>
    public static void End()
    {
        lock (Gate)
        {
            if (!holding) return;
            holding = false;
            if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
            try
            {
                GC.EndNoGCRegion();
            }
            catch (InvalidOperationException)
            {
                // The allowance ran out between the check and the call: the collector ended the hold itself.
            }
        }
    }
}
