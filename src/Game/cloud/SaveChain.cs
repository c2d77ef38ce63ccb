using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// What the save chain tells the player, shown by the cloud component of the scene up (<see cref="SaveChain.ShownBy"/>):
/// the one way the chain reaches a scene.
/// </summary>
public interface ISaveShown
{
    /// <summary>A line the cloud raises of itself (a save it did not take): it waits its turn, never covering another.</summary>
    void Raise(string text);

    /// <summary>Another device saved more recently: the player is told and the title loads, where the newer save is taken.</summary>
    void BackToTitle(string text);

    /// <summary>The saves of a sign-in the cloud held back are asked again: the scene asks again what of them is its own (the day's date).</summary>
    void HeldAskedAgain();
}

/// <summary>
/// The one save chain of the game: it belongs to no scene. It builds the user-data save (the whole-store text a step a
/// frame, then the fields beside it read on the same frame), sends it (the order check, the write, its backup), takes the
/// answer, and asks again what is still owed, on one clock (<see cref="Now"/>: real time, never scaled). What is owed is
/// marked where the store changes: a write that changes anything the player holds (<see cref="Owes"/>) marks the full
/// save owed, and so does a change the game confirms (<see cref="KeptChange"/>). An owed save is sent before the chain
/// rests: once a save's answer came, a mark set since starts the next build. A save carries every key changed with the
/// counters it carries: a mark set during a build starts it again, so no save sends a price without what it bought. A
/// scene's cloud component only asks the chain (<see cref="Ask"/>) and shows what it tells (<see cref="ISaveShown"/>).
/// </summary>
public static partial class SaveChain
{
    /// <summary>The chain's clock: seconds of real time since start-up (the game's speed and pauses do not scale it).</summary>
    public static float Now => Time.realtimeSinceStartup;

    static SaveChain()
    {
        GameLoop.AddEarlyHook(_ => Frame(), 11);
        GameLoop.Resetting += Reset;
        Prefs.KeyChanging += key =>
        {
            if (InGame && Owes(key)) OweFullSave();
        };
    }

    /// <summary>Sets the chain to mark the saves owed from the first write of the store on (called at start-up).</summary>
    public static void Install() { }

    /// <summary>A new world starts with an empty chain.</summary>
    private static void Reset()
    {
        PutOff.Clear();
        NewestAsk.Clear();
        Told.Clear();
        _toldIn = null;
        _underWay = false;
        _stoppedIn = null;
        _owedMarks = 0;
        _playedMark = 0;
        _triedMark = 0;
        _build = null;
        _built = null;
        _heldRetryDue = false;
        DailyHeld = false;
        CloudCopy = null;
    }

    // ---- what the chain tells ----

    private static ISaveShown? _shown;

    /// <summary>The cloud component of the scene up shows what the chain tells from now on.</summary>
    public static void ShownBy(ISaveShown shown) => _shown = shown;

    /// <summary>A scene's cloud component ended: it shows nothing more (a later scene's may have taken over already).</summary>
    public static void NoLongerShownBy(ISaveShown shown)
    {
        if (ReferenceEquals(_shown, shown)) _shown = null;
    }

    /// <summary>Raises <paramref name="text"/> in the scene up (nothing when no scene shows the chain).</summary>
    public static void Raise(string text)
    {
        if (_shown != null) _shown.Raise(text);
        else Log.Info("the cloud had this to say with no scene to show it: " + text);
    }

    // ---- the lock ----

    private static bool _underWay;
    private static Scene? _stoppedIn;

    /// <summary>
    /// True while a save is under way (from its order check to its own answer, in any scene), or while the scene up is one
    /// whose save the cloud refused for good (the scene's later saves are held; the next scene's go out).
    /// </summary>
    public static bool Stopped => _underWay || StoppedHere;

    private static bool StoppedHere => _stoppedIn != null && ReferenceEquals(_stoppedIn, SceneManager.activeScene);

    /// <summary>The save under way ended (it landed, or its failure may pass): the next save goes out.</summary>
    private static void Free()
    {
        _underWay = false;
        _stoppedIn = null;
    }

    /// <summary>The cloud refused the save for a reason asking again will not change: the scene up sends no more saves.</summary>
    private static void StopForTheScene()
    {
        _underWay = false;
        _stoppedIn = SceneManager.activeScene;
    }

    // ---- the counter ----

    /// <summary>The save sent under <paramref name="sent"/> landed: the device goes on one past it, whatever the store holds now.</summary>
    public static void Landed(int sent) => Prefs.SetInt(StoreKeys.SaveCount, SaveOrder.Next(sent));

    // ---- what is owed ----

    private static readonly HashSet<string> CounterKeys = HeldCounters.All.Select(r => r.Key).ToHashSet(StringComparer.Ordinal);

    /// <summary>True for a key whose change the next cloud save owes: anything the player holds (<see cref="HeldKeys"/>, <see cref="HeldCounters"/>).</summary>
    public static bool Owes(string key) => CounterKeys.Contains(key) || HeldKeys.Holds(key);

    /// <summary>The chain's own bookkeeping in the store: whether a save is owed, the order of the saves that landed, and
    /// whether the cloud's copy is still to be taken. The chain writes them on its own clock, in answer to earlier writes.</summary>
    public static readonly IReadOnlySet<string> OwnKeys = new HashSet<string>(StringComparer.Ordinal)
        { StoreKeys.UserDataSaving, StoreKeys.SaveCount, StoreKeys.LoadUserData_YN };

    private static long _owedMarks, _playedMark, _triedMark;

    /// <summary>How many times the full save was marked owed in this process: a build remembers it when it begins.</summary>
    public static long OwedMark => _owedMarks;

    /// <summary>True while the store keeps the full save owed (kept there, so a game stopped before it landed sends it at the next home).</summary>
    public static bool Owed => Prefs.GetString(StoreKeys.UserDataSaving, "") == "Y";

    /// <summary>
    /// The full save is owed: marked in the store, and sent by the chain as soon as it rests (a mark made while the title
    /// is up waits for the game to go on from it, as the store there may yet give way to the cloud's copy).
    /// </summary>
    public static void OweFullSave()
    {
        _owedMarks++;
        if (Playing) _playedMark = _owedMarks;
        KeepOwed();
    }

    /// <summary>The full save is asked now (a purchase, a grant, a home start owing one): marked, and begun at once when the chain rests.</summary>
    public static void Ask()
    {
        OweFullSave();
        if (_build == null && _built == null && !_underWay && Due) BeginBuild();
    }

    /// <summary>The full save left owed in the store (a game stopped before it landed) is asked again.</summary>
    public static void AskOwed()
    {
        if (Owed) Ask();
    }

    /// <summary>The store keeps the full save owed, with no new mark (a failure leaves it to the next mark or start).</summary>
    private static void KeepOwed()
    {
        if (!Owed) Prefs.SetString(StoreKeys.UserDataSaving, "Y");
    }

    /// <summary>
    /// A full save built when the mark stood at <paramref name="builtAt"/> landed: it clears what is owed only when nothing
    /// marked it owed again since (a mark set after the save was built is for what that save does not carry). False when
    /// the full save stays owed (and the chain sends it next).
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
        _playedMark = _triedMark = _owedMarks;
        _build = null;
        _built = null;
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

    /// <summary>Seconds after which the saves of a sign-in the cloud held back are tried again.</summary>
    public const float HeldRetrySeconds = 300f;

    /// <summary>The saves of a sign-in the cloud held back are asked again <see cref="HeldRetrySeconds"/> later (once, however often it is held).</summary>
    private static void RetryHeld()
    {
        KeepOwed();
        if (_heldRetryDue) return;
        _heldRetryDue = true;
        Later(HeldRetrySeconds, () =>
        {
            _heldRetryDue = false;
            _shown?.HeldAskedAgain();
            Ask();
        });
    }

    /// <summary>True while the held sign-in's saves wait to be asked again.</summary>
    public static bool HeldRetryDue => _heldRetryDue;

    // ---- the build ----

    /// <summary>True while the scene up is one of play (home or a run), where the store is the player's own save.</summary>
    private static bool Playing => SceneManager.ActiveSceneName is "Home" or "Stage";

    /// <summary>True while a scene of the game is up: a store written with none (a tool's, a check's) owes the cloud nothing.</summary>
    private static bool InGame => Playing || SceneManager.ActiveSceneName == "Title";

    /// <summary>True while the whole-store text of the next save is being built.</summary>
    public static bool Building => _build != null;

    /// <summary>
    /// True when the chain rests: no save is built, under way or waiting, no ask is put off, and no mark waits for a save
    /// that may go out now.
    /// </summary>
    public static bool Resting => _build == null && _built == null && !_underWay && PutOff.Count == 0 && !Due;

    /// <summary>True when a mark waits for a build that may begin now.</summary>
    private static bool Due =>
        (_playedMark > _triedMark || (Playing && _owedMarks > _triedMark)) && !StoppedHere && Id != "" && !CloudDb.CloudSavesOff
        && Common.CheckInternet();

    private static string Id => Prefs.GetString(StoreKeys.FIREBASE_ID, "");

    /// <summary>Each frame: the asks put off whose time came, then a step of the build, or the next build when one is owed.</summary>
    private static void Frame()
    {
        AskDue();
        if (_build != null) StepBuild();
        else if (_built == null && !_underWay && Due) BeginBuild();
    }
}
