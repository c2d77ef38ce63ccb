using System.Collections;
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The effect player ("Manager"/"Ani_Manager" in "Stage" and "Home"): shows a named effect on request,
/// taking its object from the pool of its name (or making one from "Prefab/Animation/" + name), placing,
/// tinting and showing it at once, then, in game time, waiting the effect's own time and putting it back.
/// Lasting effects stay shown until their owner hands them back with <see cref="UncallAni"/>.
/// </summary>
public partial class Ani_Manager_Cntr : Behaviour
{
    /// <summary>Every pool made so far, by pool key ("StackAni_Energy5").</summary>
    public readonly Dictionary<string, Pool<GameObject>> Stacks = new(StringComparer.Ordinal);

    /// <summary>The pools made before the first frame (the generic effects and two more), by pool key.</summary>
    public Dictionary<string, Pool<GameObject>>? DC_Stack;

    /// <summary>The sorting counter of the gas shots: each shot draws above every earlier one.</summary>
    public int Order_Ani_Gas = 1000;

    /// <summary>The holder of battle effects ("EffectParent"), found in "Stage" only.</summary>
    public GameObject? EffectParent;

    /// <summary>Which request owns each shown object: a timed return gives back only what its request still owns.</summary>
    private readonly Dictionary<GameObject, EffectRequest> _owners = new(ReferenceEqualityComparer.Instance);

    private readonly List<object?> _testList = new();

    protected override void Awake() => FindEffectParent();

    /// <summary>The battle effects' holder of the scene "Stage" (looked for again while the battlefield is not built yet).</summary>
    private GameObject? FindEffectParent()
    {
        if (EffectParent != null && EffectParent.IsAlive) return EffectParent;
        if (SceneManager.activeScene?.name == "Stage") EffectParent = GameObject.Find("EffectParent");
        return EffectParent;
    }

    protected override void Start() => MakeRegisteredPools();

    /// <summary>Makes the registered pools (once).</summary>
    public void MakeRegisteredPools()
    {
        if (DC_Stack != null) return;
        DC_Stack = new Dictionary<string, Pool<GameObject>>(StringComparer.Ordinal);
        foreach (var row in EffectCatalogue.Registered) DC_Stack[row.PoolKey] = PoolOf(row);
    }

    /// <summary>The pool of a row, made empty the first time it is asked for.</summary>
    public Pool<GameObject> PoolOf(EffectRow row)
    {
        if (!Stacks.TryGetValue(row.PoolKey, out var pool))
        {
            pool = new Pool<GameObject>(row.PoolKey, isUsable: o => o.IsAlive);
            Stacks.Add(row.PoolKey, pool);
        }
        return pool;
    }

    /// <summary>The pool of a name if it has been made.</summary>
    public Pool<GameObject>? FindPool(string name)
    {
        var row = EffectCatalogue.Find(name);
        return row != null && Stacks.TryGetValue(row.PoolKey, out var p) ? p : null;
    }

    /// <summary>True while the object is shown by a request that has not returned it yet.</summary>
    public bool IsOwned(GameObject obj) => _owners.ContainsKey(obj);

    // ---------------- requests ----------------

    /// <summary>
    /// Plays one effect request: [0] name, [1] world position, [2] local scale, [3] rotation (degrees),
    /// [4] parent (an object or a transform), [5] tint (<see cref="Rgba32"/> or <see cref="Color"/>),
    /// [6] move target. Missing or null items take their defaults. The effect is shown, named and placed
    /// under its parent before this returns, and the list is not kept, so the caller may reuse it at once.
    /// Answers the object shown, or null when nothing is shown.
    /// </summary>
    public GameObject? CallAni(List<object?> arrAni)
    {
        var req = new EffectRequest();
        float? wait;
        try
        {
            wait = FirstStep(req, arrAni);
        }
        catch (Exception e)
        {
            Log.Error($"effect {req.Ani_Name}", e);
            req.progress = EffectProgress.Ended;
            return null;
        }
        if (req.progress == EffectProgress.Ended) return req.ObjectAni;
        if (wait == null)
        {
            // A lasting effect: shown until its owner returns it.
            req.progress = EffectProgress.Ended;
            return req.ObjectAni;
        }
        req.progress = EffectProgress.Waiting;
        var seq = StartSequence(IE_CallAni(req, wait.Value), nameof(IE_CallAni));
        if (!seq.IsRunning && req.progress == EffectProgress.Waiting)
        {
            Log.Warn($"effect {req.Ani_Name}: the effect player is inactive; returned at once");
            Finish(req);
        }
        return req.ObjectAni;
    }

    /// <summary>The wait and the return of one timed request (its first step ran inside <see cref="CallAni"/>).</summary>
    private IEnumerator IE_CallAni(EffectRequest req, float wait)
    {
        if (wait > 0f) yield return Wait(wait);
        if (req.Row!.After.Count > 0 && Owns(req))
        {
            req.progress = EffectProgress.FadingOut;
            foreach (var step in req.Row.After)
            {
                if (step.StartsWith("wait:", StringComparison.Ordinal))
                {
                    yield return Wait(StepArgs.Float(step.Split(':'), 1));
                    continue;
                }
                RunStep(req, step);
            }
        }
        Finish(req);
    }

    private bool Owns(EffectRequest req) =>
        req.ObjectAni != null && _owners.TryGetValue(req.ObjectAni, out var owner) && ReferenceEquals(owner, req);

    /// <summary>Ends a timed request: its object goes back to its pool unless someone returned it already.</summary>
    private void Finish(EffectRequest req)
    {
        if (Owns(req))
        {
            req.arrUnCallAni.Clear();
            req.arrUnCallAni.Add(req.Ani_Name);
            req.arrUnCallAni.Add(req.ObjectAni);
            UncallAni(req.arrUnCallAni);
        }
        req.progress = EffectProgress.Ended;
    }

    /// <summary>Plays an effect by its name alone (a developer hook).</summary>
    public void TestCall(string AniName)
    {
        _testList.Clear();
        _testList.Add(AniName);
        CallAni(_testList);
    }

    // ---------------- return ----------------

    /// <summary>
    /// Gives a shown effect back: [0] name, [1] the object (none does nothing). A catalogue name's object is
    /// hidden and pushed onto its pool (a status mark under a monster also clears the monster's slot that
    /// showed it); any object is then moved to the scene root with its bone follower switched off.
    /// An object already resting in its pool is not pooled twice.
    /// </summary>
    public void UncallAni(List<object?> arrUnCallAni)
    {
        string name = arrUnCallAni.Count > 0 ? arrUnCallAni[0] as string ?? "" : "";
        var obj = arrUnCallAni.Count > 1 ? arrUnCallAni[1] as GameObject : null;
        if (obj == null || !obj.IsAlive) return;
        var row = EffectCatalogue.Find(name);
        if (row != null)
        {
            var parent = obj.transform.parent?.gameObject;
            if (parent != null && parent.CompareTag("Monster") && MonsterEffectSlots.SlotOf(name) is { } slot)
                MonsterEffectSlots.Clear(parent, slot);
            _owners.Remove(obj);
            var pool = PoolOf(row);
            if (!pool.Contains(obj))
            {
                obj.SetActive(false);
                pool.Return(obj);
            }
        }
        obj.transform.SetParent(null, true);
        var follower = obj.GetComponent<BoneFollower>();
        if (follower != null) follower.enabled = false;
    }

    // ---------------- the first step ----------------

    /// <summary>Reads the request, takes and places the object and runs the row's steps. Answers the
    /// seconds to wait, or null for a lasting effect; a request that ends here is marked ended.</summary>
    private float? FirstStep(EffectRequest req, List<object?> arrAni)
    {
        ReadRequest(req, arrAni);
        req.arrUnCallAni = new List<object?>();
        var row = EffectCatalogue.Find(req.Ani_Name);
        if (row == null)
        {
            req.progress = EffectProgress.Ended;
            return null;
        }
        req.Row = row;
        if (row.Steps.Contains("safeGate") && Prefs.GetInt(StoreKeys.SafeMode, 0) > 0)
        {
            req.progress = EffectProgress.Ended;
            return null;
        }
        var obj = Take(row);
        if (obj == null)
        {
            req.progress = EffectProgress.Ended;
            return null;
        }
        req.ObjectAni = obj;
        _owners[obj] = req;
        Place(req, obj, row);
        bool activated = false;
        foreach (var step in row.Steps)
        {
            if (step == "activate")
            {
                Activate(obj);
                activated = true;
            }
            else RunStep(req, step);
        }
        if (!activated) Activate(obj);
        if (row.IsLasting) return null;
        if (row.Class == EffectClass.FixedTime) return row.FixedWait;
        float? clip = ClipWait(obj, row);
        if (clip == null)
        {
            // Never left shown for ever: an effect whose clip cannot be read goes straight back.
            Log.Error($"effect {row.Name}: no animator clip to time it; returned at once");
            return 0f;
        }
        return MathF.Max(0f, clip.Value - row.ClipShortening);
    }

    private static void ReadRequest(EffectRequest req, List<object?> a)
    {
        object? Item(int i) => i < a.Count ? a[i] : null;
        req.arrAni = a;
        req.Ani_Name = Item(0) as string ?? throw new ArgumentException("the request has no effect name");
        req.Position = Item(1) switch { null => Vector3.Zero, Vector3 v => v, var o => throw Wrong(1, o) };
        req.Scale = Item(2) switch { null => new Vector3(0.5f, 0.5f, 1f), Vector3 v => v, var o => throw Wrong(2, o) };
        req.Rotation = Item(3) switch { null => Vector3.Zero, Vector3 v => v, var o => throw Wrong(3, o) };
        req.Parent = Item(4) switch
        {
            null => null,
            GameObject g => g.IsAlive ? g.transform : null,
            Transform t => t.gameObject.IsAlive ? t : null,
            var o => throw Wrong(4, o),
        };
        req.Tint = Item(5) switch
        {
            null => Color.white,
            Rgba32 c => new Color(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f),
            Color c => c,
            var o => throw Wrong(5, o),
        };
        req.MoveTarget = Item(6) switch { null => Vector3.Zero, Vector3 v => v, var o => throw Wrong(6, o) };
    }

    private static ArgumentException Wrong(int index, object item) =>
        new($"item {index} of the request is a {item.GetType().Name}");

    /// <summary>An idle object of the row's pool, else a new one from its template (inactive until shown).</summary>
    private GameObject? Take(EffectRow row)
    {
        var pool = PoolOf(row);
        var obj = pool.Get();
        if (obj != null)
        {
            EffectLook.Restore(obj);
            return obj;
        }
        obj = GameObject.Instantiate(row.Template);
        if (obj == null)
        {
            Log.Error($"effect {row.Name}: template {row.Template} could not be made");
            return null;
        }
        obj.SetActive(false);
        EffectLook.Capture(obj);
        return obj;
    }

    private void Place(EffectRequest req, GameObject obj, EffectRow row)
    {
        var t = obj.transform;
        var parent = row.Placement == "effectParent" ? FindEffectParent()?.transform : req.Parent;
        t.SetParent(parent, true);
        if (row.Placement == "firstChild" && parent != null) t.SetAsFirstSibling();
        obj.name = row.ObjectName;
        if (row.Placement == "localPosition") t.localPosition = req.Position;
        else t.position = req.Position;
        t.localScale = req.Scale;
        t.eulerAngles = req.Rotation;
    }

    /// <summary>Shows the object; its animators start their clips from the beginning.</summary>
    private static void Activate(GameObject obj)
    {
        obj.SetActive(true);
        foreach (var anim in obj.GetComponentsInChildren<Animator>(true))
        {
            var info = anim.GetCurrentAnimatorStateInfo(0);
            if (info.name != "") anim.Play(info.name, 0, 0f);
        }
    }

    /// <summary>The seconds of a clip-timed or generic timed effect, or null when no clip can be read.</summary>
    private static float? ClipWait(GameObject obj, EffectRow row)
    {
        var anim = AnimatorOf(obj, row.Clip);
        if (anim == null) return null;
        var info = anim.GetCurrentAnimatorStateInfo(0);
        if (info.name == "" || info.length <= 0f) return null;
        if (row.Clip != EffectClip.OwnOrInner) return info.length;
        if (anim.speed <= 0f || !float.IsFinite(anim.speed)) return null;
        return info.length / anim.speed;
    }

    /// <summary>The animator the row reads: the object's own, the inner child's, or the own else the inner child's.</summary>
    internal static Animator? AnimatorOf(GameObject obj, EffectClip where)
    {
        var own = obj.GetComponent<Animator>();
        var inner = Inner(obj)?.GetComponent<Animator>();
        return where switch
        {
            EffectClip.Own => own,
            EffectClip.Inner => inner,
            EffectClip.OwnOrInner => own ?? inner,
            _ => null,
        };
    }

    /// <summary>The inner child: the child named like the effect without "Ani_".</summary>
    internal static GameObject? Inner(GameObject obj)
    {
        string n = obj.name.StartsWith("Ani_", StringComparison.Ordinal) ? obj.name[4..] : obj.name;
        return obj.transform.FindChild(n)?.gameObject;
    }
}
