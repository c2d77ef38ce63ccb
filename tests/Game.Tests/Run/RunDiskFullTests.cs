using GloamHold.Engine;
using Microsoft.Data.Sqlite;

namespace GloamHold.Game.Tests.Run;

/// <summary>
/// The disk under the save fills during a run: the game plays on, the player is told once that progress is not being
/// saved, the store keeps every change, and the first flush after room comes back holds them all.
/// </summary>
[Collection("Global")]
public class RunDiskFullTests
{
    [Fact]
    public void ADiskThatFillsMidRunIsToldOnceAndTheNextFlushWithRoomHoldsEveryChange()
    {
        string folder = Path.Combine(Path.GetTempPath(), "gloam-run-disk-" + Guid.NewGuid().ToString("N"));
        SqliteConnection? connection = null;
        SqlitePrefStore.Opened = c => { if (c.DataSource.StartsWith(folder, StringComparison.Ordinal)) connection = c; };
        var store = SqlitePrefStore.InFolder(folder);
        SqlitePrefStore.Opened = null;
        // The disk's room, as SQLite's own page limit: at the file's size every write that needs a page fails as a full disk does.
        void Room(bool any)
        {
            using var cmd = connection!.CreateCommand();
            cmd.CommandText = "PRAGMA max_page_count = " + (any ? "1073741823" : "1") + ";";
            cmd.ExecuteNonQuery();
        }
        try
        {
            using var w = new RunWorld(store: store);
            RunWorld.NewPlayer(dungeon: 1, diff: 2, floor: 10);
            Prefs.Flush();
            w.Enter();
            RunScenarioTests.MonsterAndPortal(w);
            var told = new List<string>();
            bool was = false;
            void Frames(double seconds)
            {
                for (double t = 0; t < seconds; t += 0.1)
                {
                    w.Host.Advance(0.1);
                    bool shows = w.MessageShown;
                    if (shows && !was && w.Message == RunWorld.T("State_DiskFullNotSaved"))
                    {
                        told.Add(w.Message);
                        // The player reads it and taps it away.
                        w.Host.Advance(Input.DoubleClickSeconds);
                        w.Host.Tap("Canvas_System/Popup_Message");
                        Assert.False(w.MessageShown);
                        shows = false;
                    }
                    was = shows;
                }
            }

            Room(false);
            // The log's file is on a full disk too: its lines are refused, and none of them ends the game.
            if (File.Exists("/dev/full")) Log.AttachFile("/dev/full");
            // Filler the walk and the battle write after it must find pages for.
            for (int i = 0; i < 200; i++) Prefs.SetString("Filler_" + i, new string('f', 400));
            w.Walk(0, 2);
            RunScenarioTests.TapThrough(w);
            w.Battle.Battle_Status = "None";
            w.Battle.BattleEnd("Win");
            Frames(2);
            // A drop asks to be taken or sold: the warning waits for the choice.
            if (w.Stage.Screen_ItemInfo!.activeSelf)
            {
                Assert.Empty(told);
                w.Stage.ClickItemInfoBtn();
                Frames(2);
            }
            Assert.Equal(DiskError.Full, store.FlushDiskProblem);
            Assert.True(store.PendingCount > 200);
            // The game's other flush points meet the full disk too: the window losing focus, twice.
            StoreFlush.OnApplicationFocus(false);
            Frames(1);
            StoreFlush.OnApplicationFocus(false);
            Frames(1);
            Assert.Equal(new[] { RunWorld.T("State_DiskFullNotSaved") }, told);
            Assert.Contains(Log.Lines, l => l.Contains("change(s) kept for the next flush", StringComparison.Ordinal));

            // Room again: the next flush the game makes (the portal's way to the next floor) holds every change.
            Room(true);
            Log.DetachFile();
            w.Walk(0, 5);
            Assert.True(w.ConfirmShown(out var type), $"portal {w.Stage.Portal_YN} at {w.Stage.Doll_Position_X} message {w.MessageShown} {w.Message} status {w.Battle.Battle_Status} stop {w.Stage.StopTileClick}");
            Assert.Equal("PortalNextFloor", type);
            Assert.Equal(DiskError.Full, store.FlushDiskProblem);
            w.SMC.ConfirmPopupConfirm("Y");
            w.Host.Advance(2.0);
            Assert.Equal(11, Prefs.GetInt("Dungeon_Floor", 0));
            Assert.Null(store.FlushDiskProblem);
            Assert.Equal(0, store.PendingCount);
            var live = PrefEntries.Export(store);
            using (var read = new SqlitePrefStore(store.FilePath))
                Assert.Equal(live, PrefEntries.Export(read));
            Assert.True(live.Count(e => e.Key.StartsWith("Filler_", StringComparison.Ordinal)) == 200);

            // A disk that fills again later is told again.
            Room(false);
            for (int i = 0; i < 200; i++) Prefs.SetString("Later_" + i, new string('g', 400));
            Prefs.Flush();
            Frames(1);
            // What the new floor shows waiting for a tap stays: the warning waits for it, and comes once it is tapped away.
            Assert.Single(told);
            Assert.Equal("SystemImgMessage", w.SMC.BC!.TouchStatus);
            Assert.True(w.SMC.Popup_Img_Message!.activeInHierarchy);
            w.SMC.BC.ScreenTouch();
            Frames(1);
            Assert.Equal(2, told.Count);
        }
        finally
        {
            Log.DetachFile();
            store.Dispose();
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }
}
