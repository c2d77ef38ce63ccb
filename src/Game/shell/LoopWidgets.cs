/*
 * Runs small looping and one-shot effects on UI objects, mostly by pairing a named sequence with
 * tweens: the sequence starts a tween, waits out its length, then starts the next. The blinking,
 * pulsing and timed-turn components start in OnEnable and call Stop first, so a restart begins
 * from the rest state with one sequence under the name. Twinkle_Black_Cntr borrows
 * Twinkle_Cntr.Graphics to find what to colour, and Breath_Cntr reuses the pulse but reacts
 * differently to disabling. Scrolling_Cntr slides once from Start, and CheckBox only changes on a
 * tap.
 */
using System.Collections;
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Blinks the alpha of its object's image and text.</summary>
public class Twinkle_Cntr : Behaviour
{
    public float Twinkle_Delay = 0.3f;
    public float Twinkle_Alpha = 0.5f;

    protected override void OnEnable() => Play();
    protected override void OnDisable() => Stop();
    protected override void OnDestroy() => Stop();

    public void Play()
    {
        Stop();
        // Play is public, so it may be called on a disabled component; then it only resets the
        // alpha.
        if (isActiveAndEnabled) StartSequence(nameof(IE_Hand_Ani));
    }

    /// <summary>
    /// Ends at alpha 1 whatever alpha the graphic had before the blink; the other colour channels
    /// are kept.
    /// </summary>
    public void Stop()
    {
        StopSequence(nameof(IE_Hand_Ani));
        foreach (var g in Graphics(gameObject))
        {
            Tween.Kill(g);
            g.color = g.color with { a = 1f };
        }
    }

    /// <summary>
    /// Yields the image before the text, and nothing when the object has neither.
    /// </summary>
    internal static IEnumerable<Graphic> Graphics(GameObject o)
    {
        var img = o.GetComponent<Image>();
        if (img != null) yield return img;
        var txt = o.GetComponent<Text>();
        if (txt != null) yield return txt;
    }

    /// <summary>
    /// The graphics blink one after the other, not together: with an image and a text at 0.3 s, a
    /// pass takes 4 x 0.3 = 1.2 s plus a frame.
    /// </summary>
    public IEnumerator IE_Hand_Ani()
    {
        while (true)
        {
            foreach (var g in Graphics(gameObject).ToArray())
            {
                g.FadeTo(Twinkle_Alpha, Twinkle_Delay);
                yield return Wait(Twinkle_Delay);
                g.FadeTo(1f, Twinkle_Delay);
                yield return Wait(Twinkle_Delay);
            }
            // Keeps the endless loop yielding when there is no graphic to wait on; without it such
            // an object would hang the game.
            yield return NextFrame;
        }
    }
}

/// <summary>Blinks the colour of its object's image and text between two colours.</summary>
public class Twinkle_Black_Cntr : Behaviour
{
    public float Twinkle_Delay = 0.3f;
    public Rgba32 OriginColor = new(255, 255, 255, 255);
    public Rgba32 TargetColor = new(128, 128, 128, 255);

    /// <summary>
    /// Replaces colours assigned before Awake, so other colours have to be set after it.
    /// </summary>
    protected override void Awake()
    {
        OriginColor = new Rgba32(255, 255, 255, 255);
        TargetColor = new Rgba32(128, 128, 128, 255);
    }

    protected override void OnEnable() => Play();
    protected override void OnDisable() => Stop();
    protected override void OnDestroy() => Stop();

    /// <summary>
    /// Maps channels from 0-255 to 0-1, for example 128 to about 0.502.
    /// </summary>
    private static Color C(Rgba32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    public void Play()
    {
        Stop();
        if (isActiveAndEnabled) StartSequence(nameof(IE_Hand_Ani));
    }

    /// <summary>
    /// Writes OriginColor, alpha included, rather than the colour the graphic had before the blink.
    /// </summary>
    public void Stop()
    {
        StopSequence(nameof(IE_Hand_Ani));
        foreach (var g in Twinkle_Cntr.Graphics(gameObject))
        {
            Tween.Kill(g);
            g.color = C(OriginColor);
        }
    }

    public IEnumerator IE_Hand_Ani()
    {
        while (true)
        {
            foreach (var g in Twinkle_Cntr.Graphics(gameObject).ToArray())
            {
                g.ColorTo(C(TargetColor), Twinkle_Delay);
                yield return Wait(Twinkle_Delay);
                g.ColorTo(C(OriginColor), Twinkle_Delay);
                yield return Wait(Twinkle_Delay);
            }
            yield return NextFrame;
        }
    }
}

/// <summary>Pulses its object's scale between two sizes while enabled.</summary>
public class Twinkle_Size_Cntr : Behaviour
{
    public float Breath_Delay;
    /// <summary>
    /// Not read from the object: Stop writes it to the transform, even on the first enable, so set
    /// it before enabling or the object shrinks to the zero default.
    /// </summary>
    public Vector3 Origin_Scale;
    public Vector3 Breath_Scale;

    /// <summary>Whether disabling the component stops the pulse and puts the size back.</summary>
    protected virtual bool StopsWhenDisabled => true;

    protected override void OnEnable()
    {
        // Also ends a pulse that an earlier disable left running, as Breath_Cntr allows.
        Stop();
        StartSequence(nameof(IE_Hand_Ani));
    }

    protected override void OnDisable()
    {
        if (StopsWhenDisabled) Stop();
    }

    public void Stop()
    {
        StopSequence(nameof(IE_Hand_Ani));
        // The sequence is stopped in either case, but the transform is touched only while the
        // object lives.
        if (!gameObject.IsAlive) return;
        Tween.Kill(transform);
        transform.localScale = Origin_Scale;
    }

    public IEnumerator IE_Hand_Ani()
    {
        // Both waits yield, so no extra frame is needed here; at a delay of 1.5 s one pulse takes
        // 3 s.
        while (gameObject.IsAlive)
        {
            transform.ScaleTo(Breath_Scale, Breath_Delay);
            yield return Wait(Breath_Delay);
            transform.ScaleTo(Origin_Scale, Breath_Delay);
            yield return Wait(Breath_Delay);
        }
    }
}

/// <summary>Pulses its object's scale; disabling leaves the pulse running until it is enabled again.</summary>
public class Breath_Cntr : Twinkle_Size_Cntr
{
    public Breath_Cntr() => Breath_Delay = 1.5f;

    protected override bool StopsWhenDisabled => false;
}

/// <summary>Turns its object once about the depth axis every <see cref="Rotation_Delay"/> seconds.</summary>
public class Rotation_Cntr : Behaviour
{
    /// <summary>
    /// Seconds for a full turn: 50 gives 360 / 50 = 7.2 degrees a second.
    /// </summary>
    public float Rotation_Delay = 50f;

    protected override void OnEnable() => Play();
    protected override void OnDisable() => Stop();

    public void Play()
    {
        Stop();
        if (isActiveAndEnabled) StartSequence(nameof(IE_Hand_Ani));
    }

    public void Stop()
    {
        StopSequence(nameof(IE_Hand_Ani));
        Tween.Kill(transform);
        transform.localEulerAngles = Vector3.Zero;
    }

    public IEnumerator IE_Hand_Ani()
    {
        while (true)
        {
            // The old tween is killed before the reset so that it cannot write over the zero
            // angle; 360 and 0 look alike, so the jump does not show.
            Tween.Kill(transform);
            transform.localEulerAngles = Vector3.Zero;
            transform.LocalRotateTo(new Vector3(0f, 0f, 360f), Rotation_Delay).SetEase(Ease.Linear);
            yield return Wait(Rotation_Delay);
        }
    }
}

/// <summary>Turns its object by fixed steps about each axis, about 60 times a second.</summary>
public class Rotator2 : Behaviour
{
    /// <summary>
    /// Degrees added per call, not per second: 1 gives about 60 degrees a second. Disabling leaves
    /// the angles as they are.
    /// </summary>
    public float x, y, z;

    protected override void OnEnable() => InvokeRepeating(nameof(Rotate), 0f, 0.0167f);
    protected override void OnDisable() => CancelInvoke();

    public void Rotate() => transform.localEulerAngles += new Vector3(x, y, z);
}

/// <summary>Slides its object once by a distance in a direction.</summary>
public class Scrolling_Cntr : Behaviour
{
    public Vector3 OriginPosition;
    public string Direction = "";
    public float Distance;
    public float Time;

    protected override void Start()
    {
        OriginPosition = transform.localPosition;
        Play();
    }

    /// <summary>
    /// Counts from the current position, so a second call travels a further Distance: "Up" by 40
    /// from Y 100 ends at 140, then 180. Other direction strings, the empty default included, move
    /// nothing.
    /// </summary>
    public void Play()
    {
        var p = transform.localPosition;
        Vector3? to = Direction switch
        {
            "Up" => p with { Y = p.Y + Distance },
            "Down" => p with { Y = p.Y - Distance },
            "Left" => p with { X = p.X - Distance },
            "Right" => p with { X = p.X + Distance },
            _ => null,
        };
        if (to.HasValue) transform.LocalMoveTo(to.Value, Time);
    }

    public void Pause() => Tween.Kill(transform);

    /// <summary>
    /// Relies on Start having stored OriginPosition, which is zero until then.
    /// </summary>
    public void Stop()
    {
        Tween.Kill(transform);
        transform.localPosition = OriginPosition;
    }
}

/// <summary>A yes/no check box: a tap ticks or unticks it with a click sound.</summary>
public class CheckBox : Behaviour
{
    public Sound_Manager_Cntr? SOMC;
    public string Check_YN = "N";

    protected override void Awake() =>
        SOMC = GameObject.Find("Manager")?.transform.Find("Sound_Manager")?.gameObject.GetComponent<Sound_Manager_Cntr>();

    /// <summary>
    /// Unticks the box at each enable, so a choice does not outlast hiding it.
    /// </summary>
    protected override void OnEnable()
    {
        Check_YN = "N";
        var img = GetComponent<Image>();
        if (img != null) img.sprite = Resources.LoadSprite("Sprite/UI/Button/checkbox_off");
    }

    public void Click()
    {
        var img = GetComponent<Image>();
        if (Check_YN == "N")
        {
            Check_YN = "Y";
            if (img != null) img.sprite = Resources.LoadSprite("Sprite/UI/Button/checkbox_on");
            SOMC?.CallClipByName("Button_Click_1");
        }
        else
        {
            Check_YN = "N";
            if (img != null) img.sprite = Resources.LoadSprite("Sprite/UI/Button/checkbox_off");
            SOMC?.CallClipByName("Button_Click_2");
        }
    }
}
