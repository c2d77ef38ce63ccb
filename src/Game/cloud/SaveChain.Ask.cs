using System.Runtime.CompilerServices;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// What a request of the account carries, as the player is told of it when it does not get through: its name, its
/// refusal, and whether a failure that may pass (busy, not reached) that ends it is told (a read whose asker asks again by
/// itself tells none).
/// </summary>
public sealed record CloudCarried(string Noun, string Refused, bool PassingTold = true)
{
    public static readonly CloudCarried Save = new("Cloud_WhatSave", "Cloud_SaveRefused");
    public static readonly CloudCarried Backup = new("Cloud_WhatBackup", "Cloud_BackupRefused");
    public static readonly CloudCarried Daily = new("Cloud_WhatDaily", "Cloud_DailyRefused");
    public static readonly CloudCarried Rank = new("Cloud_WhatRank", "Cloud_RankRefused");

    /// <summary>A read the ranking upload waits for: refused, it is the entry's refusal; busy or not reached, its timer asks again untold.</summary>
    public static readonly CloudCarried RankRead = new("Cloud_WhatRank", "Cloud_RankRefused", PassingTold: false);
    public static readonly CloudCarried Units = new("Cloud_WhatUnits", "Cloud_UnitsRefused");
}

/// <summary>The chain's requests of the account: asked again when the cloud says "not now", in order, and told when they fail.</summary>
public static partial class SaveChain
{
#pragma warning disable CA2255 // the chain marks what the save owes from the store's first write on, whoever opens it
    [ModuleInitializer]
    internal static void InstallAtLoad() => Install();
#pragma warning restore CA2255

    private static string T(string term) => Lang_Manager_Cntr.gt(term);

    // ---- asked again ----

    /// <summary>How many times the game asks again a request the cloud still answered busy after the waits it named.</summary>
    public const int BusyAgain = 2;

    /// <summary>Seconds between the game's asks of a request the cloud answered busy without naming a wait.</summary>
    public const float BusyAgainSeconds = 5f;

    /// <summary>
    /// Runs a request of the account; one the cloud says "not now" to (<see cref="ForNow{TValue}"/>: busy still, after the
    /// waits it named, or a body that reached it too slowly) is asked again <see cref="BusyAgain"/> times, each after the
    /// wait the cloud named (<see cref="CloudAnswer{T}.AgainIn"/>: at most <see cref="CloudDb.LongestWait"/>;
    /// <see cref="BusyAgainSeconds"/> when it named none), and only the last answer reaches <paramref name="done"/>: a busy
    /// moment that a later ask got through is never the player's concern. The request belongs to no scene: its answer is
    /// taken in whatever scene is up then (what is told is told there). An ask writing <paramref name="document"/> carries
    /// the order it was made in: once a newer ask of that document was made, it is not asked again (the newer one carries
    /// what it held, and more), so it never lands over the newer one.
    /// </summary>
    public static void RunOrAgain<TValue>(Func<IDocumentDatabase, Task<TValue>> call, Action<CloudAnswer<TValue>> done, string? document = null)
    {
        long order = NewAsk(document);
        AskOf(call, done, document, order, BusyAgain);
    }

    /// <summary>A request that answers nothing but success, run as <see cref="RunOrAgain{TValue}"/>.</summary>
    public static void RunOrAgain(Func<IDocumentDatabase, Task> call, Action<CloudAnswer<bool>> done, string? document = null) =>
        RunOrAgain(async d => { await call(d).ConfigureAwait(false); return true; }, done, document);

    private static void AskOf<TValue>(Func<IDocumentDatabase, Task<TValue>> call, Action<CloudAnswer<TValue>> done, string? document, long order, int again)
    {
        CloudDb.RunUnowned(call, a =>
        {
            if (again <= 0 || !ForNow(a)) { done(a); return; }
            float wait = a.AgainIn(BusyAgainSeconds);
            Log.Info("the cloud " + (a.BodyTooSlow ? "got the request's body too slowly" : IsBusy(a) ? "is busy" : "said not now") + "; the request is asked again in " + Num.I((int)wait) + " s");
            Later(wait, () =>
            {
                if (Outdated(document, order))
                {
                    Log.Info("a request put off for a busy cloud is not asked again: a newer one of " + document + " was made since");
                    return;
                }
                AskOf(call, done, document, order, again - 1);
            });
        });
    }

    /// <summary>
    /// True when the cloud answered busy for now (after the waits it named), as opposed to holding this device's sign-in
    /// back, or the store on this computer was held by another program for its whole wait: both pass by themselves.
    /// </summary>
    public static bool IsBusy<TValue>(CloudAnswer<TValue> a) => (a.Error == DbErrorKind.Throttled && !a.SignInHeld) || a.StoreBusy;

    /// <summary>
    /// True when the cloud's answer says "not now" rather than "no": busy, a body that reached it too slowly, or a cloud not
    /// reached that named when to come back. Such a request is asked again (<see cref="RunOrAgain{T}"/>).
    /// </summary>
    private static bool ForNow<TValue>(CloudAnswer<TValue> a) => IsBusy(a) || a.BodyTooSlow || (a.NotReached && a.RetryAfter != null);

    // ---- the order of asks ----

    private static long _asks;

    /// <summary>The order of the asks of each document: the newest ask's number, by the document it writes.</summary>
    private static readonly Dictionary<string, long> NewestAsk = new(StringComparer.Ordinal);

    /// <summary>A new ask, writing <paramref name="document"/> when given: its number in the order of asks.</summary>
    private static long NewAsk(string? document)
    {
        long order = ++_asks;
        if (document != null) NewestAsk[document] = order;
        return order;
    }

    /// <summary>True when a newer ask of <paramref name="document"/> was made since the one numbered <paramref name="order"/>.</summary>
    private static bool Outdated(string? document, long order) =>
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
    private static bool FirstTelling(string key)
    {
        ToldInThisScene();
        return Told.Add(key);
    }

    /// <summary>What was told as matching <paramref name="told"/> may be told again.</summary>
    private static void MayTellAgain(Predicate<string> told)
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

    private static void TellOnce(string term) => TellOnce(term, T(term));

    /// <summary>Tells <paramref name="text"/> once in the scene up (the chain keeps what was told there).</summary>
    private static void TellOnce(string key, string text)
    {
        if (FirstTelling(key)) Raise(text);
    }

    /// <summary>The key of a thing told as not reached in this scene; a save that gets through sets them all free to be told again.</summary>
    private const string NotReachedTold = "Cloud_NotReached:";

    /// <summary>
    /// What the cloud did not take is told to the player by what it is (<paramref name="what"/>: the save, its backup,
    /// the daily date, the ranking entry, the duel units), never left to the log: refused by its rules, an account it
    /// refused, an account file that could not be kept, a local cloud store that cannot be written or that fails for a
    /// reason that will not pass by itself (its reason said), or a sign-in it held back for now (tried again later).
    /// Nothing is said with cloud saves off (nothing was sent). What is wrong with the account itself (held back,
    /// refused, its file not kept) or with the store (read-only, failing) stands for every request of it, so it is said
    /// once in the scene, not again at each save that follows. A cloud still busy after the waits it asked for and the
    /// game's own asks (<see cref="RunOrAgain{T}"/>: one a retry got through is never told) is told once in the scene for
    /// each thing it did not take, and left to the next save; so is a hosted cloud the request did not reach (a connection
    /// closed unanswered, no answer in time, a body too slow), told as the link, until a save gets through again. True
    /// when the failure is one the player is told of and asking again cannot change.
    /// </summary>
    public static bool TellNotSaved<TValue>(CloudAnswer<TValue> a, CloudCarried what)
    {
        if (a.Ok || a.CloudOff) return false;
        if (a.SignInHeld) HeldBack();
        else if (a.AccountFileFailed) TellOnce("Cloud_AccountFileFailed");
        else if (a.SignInRefused) TellOnce("Cloud_AccountRefused");
        else if (a.StoreReadOnly) TellOnce("Cloud_StoreReadOnly");
        else if (a.NotTaken) Raise(T(what.Refused));
        else if (a.StoreFailing is { } fault) TellOnce("Cloud_StoreFailed", Num.Fmt(T("Cloud_StoreFailed"), T(what.Noun), CloudDb.LocalStoreWords(fault)));
        else
        {
            if (!what.PassingTold) return false;
            if (IsBusy(a)) TellOnce("Cloud_Busy:" + what.Noun, Num.Fmt(T("Cloud_Busy"), T(what.Noun)));
            else if (a.NotReached) TellOnce(NotReachedTold + what.Noun, Num.Fmt(T("Cloud_NotReached"), T(what.Noun)));
            return false;
        }
        return true;
    }

    /// <summary>
    /// The cloud held this device's sign-in back (a new player behind an address that made its hour's new accounts, say):
    /// the player is told once in the scene that cloud saves will start later, the whole save stays owed, and it is tried
    /// again after <see cref="HeldRetrySeconds"/>.
    /// </summary>
    private static void HeldBack()
    {
        TellOnce("Cloud_SignInHeld");
        RetryHeld();
    }
}
