/*
 * Checks that one AutoplaySession playing 50 games does not keep the first game's table alive,
 * using a weak reference and forced collections while the session is still undisposed. Prefs.Store
 * is static, so a memory store replaces it and finally puts the old one back.
 */
using System.Runtime.CompilerServices;
using Desktop;
using Engine.Storage;
using Game.Table;

namespace Desktop.Tests;

public sealed class AutoplaySessionTests
{
    [Fact]
    public void FinishedTablesAreCollectedWhileOneHostPlaysOn()
    {
        var options = new AutoplayOptions { MaxShots = 1 };
        var report = new AutoplayReport(1);
        var store = Prefs.Store;
        Prefs.Store = new MemoryPreferenceStore();
        try
        {
            using var session = new AutoplaySession();
            session.Play(1, 0, options, report);
            var firstTable = TableOfThisGame();
            for (var game = 1; game < 50; game++)
            {
                session.Play(1, game, options, report);
            }

            // The second collection reclaims objects that were only waiting for their finalizers.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            Assert.Equal(50, report.Games);
            Assert.False(firstTable.IsAlive, "the first game's table is still reachable after 49 more games");
        }
        finally
        {
            Prefs.Store = store;
        }
    }

    /// <summary>
    /// Inlined, this could leave a strong reference to the table in the test's own frame and keep
    /// it alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference TableOfThisGame() => new(CueController.instance!.GameObject);
}
