using System.Numerics;

namespace GloamHold.Engine;

/// <summary>A tappable control. Its listeners run when a tap reaches it while it is interactable; what its press does
/// (<see cref="effect"/>) decides when a press reaches it (<see cref="Reach"/>).</summary>
public class Button : Behaviour, ITapHandler
{
    public bool interactable = true;
    public readonly UIEvent onClick = new();

    /// <summary>What a press on it does, said where its press is wired: it acts (the safe reading of a control nobody
    /// described) or only informs.</summary>
    public PressEffect effect = PressEffect.Acts;

    /// <summary>For a control whose press does one thing or another as the game stands (a catcher that takes the next line,
    /// or leaves for home): what it does now. Null: <see cref="effect"/>.</summary>
    public Func<PressEffect>? effectNow;

    /// <summary>What a press on it does now.</summary>
    public PressEffect EffectNow => effectNow?.Invoke() ?? effect;

    /// <summary>Since when it has stood drawn whole and pressable.</summary>
    public PressClock Clock { get; private set; } = new();

    /// <summary>Says that a press on it only closes or informs (it takes a press at once); returns it.</summary>
    public Button Informs()
    {
        effect = PressEffect.Informs;
        return this;
    }

    protected override void OnEnable() => Reach.Shown(this);

    protected override void OnDisable() => Reach.Gone(this);

    protected override void OnDestroy() => Reach.Gone(this);

    /// <summary>The graphic that shows the button's state (null: the image on the button's own object).</summary>
    public Graphic? targetGraphic;

    /// <summary>Tint of the target graphic while the button is not interactable.</summary>
    public Color disabledColor = new(0.78431374f, 0.78431374f, 0.78431374f, 0.5f);

    /// <summary>Tint of the target graphic while the pointer holds the button down.</summary>
    public Color pressedColor = new(0.72f, 0.72f, 0.72f, 1f);

    /// <summary>True while the pointer is over the button (a mouse; touches do not hover).</summary>
    public bool IsHovered => ReferenceEquals(Input.Hovered, this);

    /// <summary>True while a press that began on the button is held and the pointer is still over it.</summary>
    public bool IsPressedDown => ReferenceEquals(Input.Pressing, this);

    /// <summary>Presses the button as a tap would (ignored when not interactable or hidden).</summary>
    public bool Press()
    {
        if (!interactable || !isActiveAndEnabled || !Widgets.GroupsInteractable(transform)) return false;
        onClick.Invoke();
        return true;
    }

    bool ITapHandler.OnTap(Vector2 point) => Press();

    protected internal override Component CloneComponent()
    {
        var c = (Button)base.CloneComponent();
        // Listeners are wired by whoever builds the object; copies start with their own list.
        typeof(Button).GetField(nameof(onClick))!.SetValue(c, onClick.Copy());
        c.Clock = new PressClock();
        return c;
    }
}
