using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// The host reads the terms on another thread while its window opens, and the store's opening asks for them too:
/// whoever asks while they are being read waits for the whole of them, and never goes on with a table half filled.
/// </summary>
[Collection("Global")]
public class TermsAheadTests
{
    [Fact]
    public void WhoAsksWhileTheTermsAreReadElsewhereGetsEveryTerm()
    {
        GameData.EnsureLanguageLoaded();
        int all = Localization.TermCount;
        Assert.True(all > 1000, $"only {all} terms");
        string none = Directory.CreateTempSubdirectory("gloam-no-terms-").FullName;
        Thread? asker = null;
        int seen = -1;
        void Ask()
        {
            // The reader has begun: the asker comes now, and the reading goes on once the asker waits or has gone on.
            asker = new Thread(() =>
            {
                GameData.EnsureLanguageLoaded();
                seen = Localization.TermCount;
            });
            asker.Start();
            while ((asker.ThreadState & (ThreadState.WaitSleepJoin | ThreadState.Stopped)) == 0) Thread.Yield();
        }
        try
        {
            // As at a launch: nothing read yet.
            Localization.LoadFolder(none);
            GameData.ForgetTermsRead();
            GameData.ReadingTerms += Ask;
            var reader = new Thread(GameData.EnsureLanguageLoaded);
            reader.Start();
            reader.Join();
            asker!.Join();
        }
        finally
        {
            GameData.ReadingTerms -= Ask;
            Directory.Delete(none);
            // The other tests go on with every term, whatever happened here.
            if (Localization.TermCount != all) Localization.LoadFolder(GameData.LangFolder);
        }
        Assert.Equal(all, seen);
        Assert.Equal(all, Localization.TermCount);
    }
}
