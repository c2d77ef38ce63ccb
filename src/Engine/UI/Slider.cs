using System.Numerics;

namespace GloamHold.Engine;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by code or by pressing
/// and dragging along the slider's rectangle.</summary>
public class Slider : Behaviour, IDragHandler, ITapHandler
{
    public bool interactable = true;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public readonly UIEvent<float> onValueChanged = new();

    /// <summary>Optional image whose fill amount shows the value.</summary>
    public Image? fillImage;

    /// <summary>Optional handle moved along the slider's rectangle.</summary>
    public Transform? handleRect;

    private float _min, _max = 1f, _value;
    private bool _whole;

    public float minValue
    {
        get => _min;
        set { _min = Finite(value); Set(_value, true); }
    }

    public float maxValue
    {
        get => _max;
        set { _max = Finite(value); Set(_value, true); }
    }

    /// <summary>Round the value to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => _whole;
        set { _whole = value; Set(_value, true); }
    }

    /// <summary>The value, kept within the range (and whole when <see cref="wholeNumbers"/>); setting it
    /// to something new tells <see cref="onValueChanged"/>.</summary>
    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float normalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => this.value = _min + (_max - _min) * Math.Clamp(Finite(value), 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    private float Clamp(float v)
    {
        v = Finite(v);
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (_whole) v = MathF.Round(v);
        return v;
    }

    private void Set(float v, bool notify)
    {
        float nv = Clamp(v);
        bool changed = nv != _value;
        _value = nv;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(nv);
    }

    private void UpdateVisuals()
    {
        if (fillImage != null && fillImage.IsAlive) fillImage.fillAmount = normalizedValue;
        if (handleRect != null && handleRect.gameObject.IsAlive && handleRect.parent != null)
        {
            var r = transform.sizeDelta;
            float n = normalizedValue;
            var lp = handleRect.localPosition;
            handleRect.localPosition = direction switch
            {
                SliderDirection.LeftToRight => lp with { X = (n - 0.5f) * r.X },
                SliderDirection.RightToLeft => lp with { X = (0.5f - n) * r.X },
                SliderDirection.BottomToTop => lp with { Y = (n - 0.5f) * r.Y },
                _ => lp with { Y = (0.5f - n) * r.Y },
            };
        }
    }

    private bool CanUse => interactable && isActiveAndEnabled && Widgets.GroupsInteractable(transform);

    /// <summary>Sets the value from a canvas point over the slider's rectangle.</summary>
    public void SetFromPoint(Vector2 p)
    {
        var r = Widgets.RectOf(transform);
        float n = direction switch
        {
            SliderDirection.LeftToRight => r.width > 0 ? (p.X - r.xMin) / r.width : 0f,
            SliderDirection.RightToLeft => r.width > 0 ? (r.xMax - p.X) / r.width : 0f,
            SliderDirection.BottomToTop => r.height > 0 ? (p.Y - r.yMin) / r.height : 0f,
            _ => r.height > 0 ? (r.yMax - p.Y) / r.height : 0f,
        };
        normalizedValue = n;
    }

    bool IDragHandler.DragsOnPress => true;

    void IDragHandler.OnDragBegin(Vector2 point)
    {
        if (CanUse) SetFromPoint(point);
    }

    void IDragHandler.OnDrag(Vector2 point, Vector2 delta)
    {
        if (CanUse) SetFromPoint(point);
    }

    void IDragHandler.OnDragEnd(Vector2 point) { }

    bool ITapHandler.OnTap(Vector2 point) => false;

    protected internal override Component CloneComponent()
    {
        var c = (Slider)base.CloneComponent();
        typeof(Slider).GetField(nameof(onValueChanged))!.SetValue(c, onValueChanged.Copy());
        return c;
    }
}
