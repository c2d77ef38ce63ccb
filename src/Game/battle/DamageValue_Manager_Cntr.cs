/*
 * Shows floating numbers and words and recycles their labels. CallDamageValue copies the request
 * and starts the sequence IE_CallDamageValue, which takes a label from the pool of its kind, sets
 * it up, moves and fades it, waits for the fade and hands it to UncallDamageValue. Several
 * sequences can run at once, each with its own label. The kinds "Number", "Text" and "Drop" select
 * both the pool and the motion.
 */
using System.Collections;
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Floating numbers and words over the units: three pools of labels that rise (or drop) and fade.</summary>
public class DamageValue_Manager_Cntr : Behaviour
{
    public const string TemplatePath = "Prefab/Damage_Value/Normal_Damage_Value";

    public GameObject? CanvasDamage_Transform;
    public readonly Stack<GameObject> StackDamageValue_Number = new();
    public readonly Stack<GameObject> StackDamageValue_DropNumber = new();
    public readonly Stack<GameObject> StackDamageValue_Text = new();

    protected override void Awake() => CanvasDamage_Transform = GameObject.Find("Canvas_DamageValue");

    /// <summary>Shows one item: [kind, value, world position, scale, parent?, text?, colour?, row?]. The request is
    /// read at once, so the caller may reuse its list.</summary>
    public void CallDamageValue(List<object?> arrCallDamageValue) =>
        StartSequence(nameof(IE_CallDamageValue), new List<object?>(arrCallDamageValue));

    public IEnumerator IE_CallDamageValue(List<object?> req)
    {
        // Each item is read only if the list is long enough and the type fits, so a short request
        // works with defaults: value 0, scale 1, white, row 0.
        string kind = req.Count > 0 ? req[0] as string ?? "" : "";
        float value = req.Count > 1 ? ToFloat(req[1]) : 0f;
        var pos = req.Count > 2 && req[2] is Vector3 p ? p : Vector3.Zero;
        float scale = req.Count > 3 ? ToFloat(req[3]) : 1f;
        var parent = req.Count > 4 ? req[4] as GameObject : null;
        string text = req.Count > 5 ? req[5] as string ?? "" : "";
        var colour = req.Count > 6 && req[6] is Rgba32 c ? c : Rgba32.White;
        int row = req.Count >= 8 && req[7] is int r ? r : 0;

        Stack<GameObject>? pool = kind switch
        {
            "Number" => StackDamageValue_Number,
            "Text" => StackDamageValue_Text,
            "Drop" => StackDamageValue_DropNumber,
            _ => null,
        };
        // An unknown kind ends here, before a label is taken.
        if (pool == null) yield break;
        // A SafeMode setting above 1 hides the numbers only; words and drops still appear.
        if (kind == "Number" && Prefs.GetInt(StoreKeys.SafeMode, 0) > 1) yield break;
        var widget = Take(pool);
        if (widget == null) yield break;

        var t = widget.transform;
        // A parent that is missing or no longer alive is replaced by the damage canvas.
        t.SetParent((parent != null && parent.IsAlive ? parent : CanvasDamage_Transform)?.transform, false);
        var label = widget.GetComponent<Text>()!;
        // A given text wins over the value. Values are rounded up, so 0.2 shows as 1 and 12.1 as
        // 13.
        label.text = text.Length > 0 ? text : Num.I((long)MathF.Ceiling(value));
        widget.name = kind + "_Damage_Value";
        t.localScale = new Vector3(scale, scale, 0f);
        // Must be set on every use, because the last fade took a reused label's alpha to 0.
        label.color = colour.ToColor();
        label.outline = WordOutline(label.color);
        t.position = pos;
        widget.SetActive(true);
        t.SetAsLastSibling();

        // Read only after parent and world position are set, since the move below runs in the
        // parent's local space.
        var from = t.localPosition;
        Vector3 to;
        float fade;
        switch (kind)
        {
            case "Number":
                // The row lifts labels shown together apart by 40 each: row 2 rises 80, give or
                // take 50, and drifts up to 100 sideways. A "Text" in row 2 rises exactly 130,
                // while a "Drop" ignores the row and sinks 50.
                to = from + new Vector3(GameRandom.Range(-100f, 100f), 40f * row + GameRandom.Range(-50f, 50f), 0f);
                fade = 0.4f;
                break;
            case "Text":
                to = from + new Vector3(0f, 40f * row + 50f, 0f);
                fade = 2f;
                break;
            default:
                to = from + new Vector3(0f, -50f, 0f);
                fade = 0.4f;
                break;
        }
        t.LocalMoveTo(to, 0.2f).SetEase(Ease.OutExpo);
        label.FadeTo(0f, fade).SetEase(Ease.InExpo);
        // The move is over after 0.2 s, but the label must stay out of the pool until its fade has
        // ended.
        yield return Wait(fade);
        // The list is shared by all running sequences. That works because it is filled and used up
        // with no yield in between.
        arrReturn.Clear();
        arrReturn.Add(kind);
        arrReturn.Add(widget);
        UncallDamageValue(arrReturn);
    }

    private readonly List<object?> arrReturn = new();

    /// <summary>The line round a floating word or number, so it reads over the sky, the effects and the figures in its own
    /// colour: black, or a light one round a colour too dark to stand out from black.</summary>
    internal static Color WordOutline(Color c)
    {
        // Contrast is judged on the opaque colour, whatever the alpha. The dark outline is taken
        // if it reaches the text threshold or is at least as good as the light one, so the light
        // one needs both tests to fail.
        var solid = c with { a = 1f };
        float dark = Contrast.Ratio(solid, Text.DarkPlate), light = Contrast.Ratio(solid, Text.LightPlate);
        return dark >= Contrast.ForText || dark >= light ? Text.DarkPlate : Text.LightPlate;
    }

    /// <summary>
    /// Drops labels that died while pooled and makes a new one when none is left; the caller gives
    /// up if that yields null.
    /// </summary>
    private GameObject? Take(Stack<GameObject> pool)
    {
        while (pool.Count > 0)
        {
            var w = pool.Pop();
            if (w.IsAlive) return w;
        }
        return GameObject.Instantiate(TemplatePath, CanvasDamage_Transform?.transform);
    }

    /// <summary>Returns a label to the pool of its kind: [kind, label].</summary>
    public void UncallDamageValue(List<object?> arrUnCallDamageValue)
    {
        string kind = arrUnCallDamageValue.Count > 0 ? arrUnCallDamageValue[0] as string ?? "" : "";
        if (arrUnCallDamageValue.Count < 2 || arrUnCallDamageValue[1] is not GameObject w || !w.IsAlive) return;
        // A label shown under a unit goes back to the canvas, so that a pooled label does not stay
        // that unit's child.
        if (w.transform.parent != null && CanvasDamage_Transform != null) w.transform.SetParent(CanvasDamage_Transform.transform, false);
        var pool = kind switch
        {
            "Number" => StackDamageValue_Number,
            "Drop" => StackDamageValue_DropNumber,
            "Text" => StackDamageValue_Text,
            _ => null,
        };
        if (pool == null) return;
        w.SetActive(false);
        pool.Push(w);
    }

    /// <summary>
    /// Unboxing needs the exact type, hence one case for each number type; anything else, null
    /// included, counts as 0.
    /// </summary>
    private static float ToFloat(object? o) => o switch
    {
        float f => f,
        int i => i,
        double d => (float)d,
        _ => 0f,
    };
}
