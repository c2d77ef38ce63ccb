using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The one save chain of the game: it belongs to no scene. It holds the lock of the user-data save (one save under way at
/// a time, whatever scene asked it and whatever scene is up when its answer comes), the kinds of save waiting for it, what
/// is owed (the full save, the day's date held back with a sign-in), the newest ask of each document, what the player was
/// told in the scene that is up, and the asks put off, all on one clock (<see cref="Now"/>: real time, never scaled). A
/// scene's cloud component only asks it. An answer moves the device's counter on from the counter that very save was sent
/// with (<see cref="Landed"/>), and the full save owed is cleared only by a save built after the last time it was marked
/// owed (<see cref="FullSaveLanded"/>).
/// </summary>
public static class SaveChain
{
    /// <summary>The chain's clock: seconds of real time since start-up (the game's speed and pauses do not scale it).</summary>
    public static float Now => Time.realtimeSinceStartup;

    static SaveChain()
    {
        GameLoop.AddEarlyHook(_ => AskDue(), 11);
        GameLoop.Resetting += Reset;
    }

    /// <summary>A new world starts with an empty chain.</summary>
    private static void Reset()
    {
        PutOff.Clear();
        NewestAsk.Clear();
        Waiting.Clear();
        Told.Clear();
        _toldIn = null;
        _underWay = false;
        _stoppedIn = null;
        _owedMarks = 0;
        _heldRetryDue = false;
        DailyHeld = false;
    }

    // ---- the lock ----

    private static bool _underWay;
    private static Scene? _stoppedIn;

    /// <summary>
    /// True while a save is under way (from its order check's answer to its own answer, in any scene), or while the scene
    /// up is one whose save the cloud refused for good (the scene's later saves are held; the next scene's go out).
    /// </summary>
    public static bool Stopped => _underWay || (_stoppedIn != null && ReferenceEquals(_stoppedIn, SceneManager.activeScene));

    /// <summary>A save takes the lock (its order check allowed it).</summary>
    public static void Take()
    {
        _underWay = true;
        _stoppedIn = null;
    }

    /// <summary>The save under way ended (it landed, or its failure may pass): the next save goes out.</summary>
    public static void Free()
    {
        _underWay = false;
        _stoppedIn = null;
    }

    /// <summary>The cloud refused the save for a reason asking again will not change: the scene up sends no more saves.</summary>
    public static void StopForTheScene()
    {
        _underWay = false;
        _stoppedIn = SceneManager.activeScene;
    }

    /// <summary>The kinds of save waiting for the one under way.</summary>
    private static readonly HashSet<string> Waiting = new(StringComparer.Ordinal);

    /// <summary>
    /// A save of <paramref name="kind"/> met the lock: it is asked again <paramref name="seconds"/> later, whatever scene is up
    /// then. One of each kind waits (the one asked later carries what the store holds then).
    /// </summary>
    public static void WaitForTheLock(string kind, float seconds, Action ask)
    {
        if (!Waiting.Add(kind)) return;
        Later(seconds, () =>
        {
            Waiting.Remove(kind);
            ask();
        });
    }

    // ---- the counter ----

    /// <summary>The save sent under <paramref name="sent"/> landed: the device goes on one past it, whatever the store holds now.</summary>
    public static void Landed(int sent) => Prefs.SetInt(StoreKeys.SaveCount, SaveOrder.Next(sent));

    // ---- what is owed ----

    private static long _owedMarks;

    /// <summary>How many times the full save was marked owed in this process: a build remembers it when it begins.</summary>
    public static long OwedMark => _owedMarks;

    /// <summary>The full save is owed (kept in the store, so a game stopped before it went out sends it at the next home).</summary>
    public static void OweFullSave()
    {
        _owedMarks++;
        Prefs.SetString(StoreKeys.UserDataSaving, "Y");
    }

    /// <summary>
    /// A full save built when the mark stood at <paramref name="builtAt"/> landed: it clears what is owed only when nothing
    /// marked it owed again since (a mark set after the save was built is for what that save does not carry). False when
    /// the full save stays owed.
    /// </summary>
    public static bool FullSaveLanded(long builtAt)
    {
        if (builtAt == _owedMarks)
        {
            Prefs.SetString(StoreKeys.UserDataSaving, "N");
            return true;
        }
        Log.Info("a full save landed that was built before the full save was owed again; it stays owed");
        return false;
    }

    /// <summary>The cloud's copy was restored over the store: no full save is owed, and no build from before it clears a later mark.</summary>
    public static void NothingOwed()
    {
        _owedMarks++;
        Prefs.SetString(StoreKeys.UserDataSaving, "N");
    }

    /// <summary>True while the day's date whose write the cloud held back with the sign-in waits to be asked again with the held save.</summary>
    public static bool DailyHeld { get; private set; }

    /// <summary>The cloud held the day's date back with the sign-in.</summary>
    public static void HoldDaily() => DailyHeld = true;

    /// <summary>The held day's date is asked again: true when one was held.</summary>
    public static bool TakeDailyHeld()
    {
        bool held = DailyHeld;
        DailyHeld = false;
        return held;
    }

    private static bool _heldRetryDue;

    /// <summary>The saves of a sign-in the cloud held back are asked again <paramref name="seconds"/> later (once, however often it is held).</summary>
    public static void RetryHeldIn(float seconds, Action retry)
    {
        if (_heldRetryDue) return;
        _heldRetryDue = true;
        Later(seconds, () =>
        {
            _heldRetryDue = false;
            retry();
        });
    }

    /// <summary>True while the held sign-in's saves wait to be asked again.</summary>
    public static bool HeldRetryDue => _heldRetryDue;

    // ---- the order of asks ----

    private static long _asks;

    /// <summary>The order of the asks of each document: the newest ask's number, by the document it writes.</summary>
    private static readonly Dictionary<string, long> NewestAsk = new(StringComparer.Ordinal);

    /// <summary>A new ask, writing <paramref name="document"/> when given: its number in the order of asks.</summary>
    public static long NewAsk(string? document)
    {
        long order = ++_asks;
        if (document != null) NewestAsk[document] = order;
        return order;
    }

    /// <summary>True when a newer ask of <paramref name="document"/> was made since the one numbered <paramref name="order"/>.</summary>
    public static bool Outdated(string? document, long order) =>
        document != null && NewestAsk.TryGetValue(document, out long newest) && newest > order;

    // ---- the asks put off ----

    /// <summary>The asks waiting for their time, in the order they were put off.</summary>
    private static readonly List<(float Due, Action Ask)> PutOff = new();

    /// <summary>Asks <paramref name="ask"/> once <paramref name="seconds"/> of the chain's clock have passed, in whatever scene is up then.</summary>
    public static void Later(float seconds, Action ask)
    {
        PutOff.Add((Now + seconds, ask));
    }

    /// <summary>Asks put off and not yet asked again.</summary>
    public static int AsksPutOff => PutOff.Count;

    /// <summary>The asks whose time has come ask again, the one put off longest first.</summary>
    private static void AskDue()
    {
        float now = Now;
        for (int i = 0; i < PutOff.Count;)
        {
            if (PutOff[i].Due > now) { i++; continue; }
            var ask = PutOff[i].Ask;
            PutOff.RemoveAt(i);
            try { ask(); }
            catch (Exception e) { Log.Error("a cloud request asked again failed", e); }
        }
    }

    // ---- what was told ----

    private static readonly HashSet<string> Told = new(StringComparer.Ordinal);
    private static Scene? _toldIn;

    /// <summary>
    /// True the first time <paramref name="key"/> is to be told in the scene up (an answer landing after its scene ended is
    /// told in the scene up then, once); it is then counted told there.
    /// </summary>
    public static bool FirstTelling(string key)
    {
        ToldInThisScene();
        return Told.Add(key);
    }

    /// <summary>What was told as matching <paramref name="told"/> may be told again.</summary>
    public static void MayTellAgain(Predicate<string> told)
    {
        ToldInThisScene();
        Told.RemoveWhere(told);
    }

    private static void ToldInThisScene()
    {
        var scene = SceneManager.activeScene;
        if (ReferenceEquals(_toldIn, scene)) return;
        _toldIn = scene;
        Told.Clear();
    }
}
