namespace Veskara.Engine.UI;

/// <summary>
/// A control the pointer operates. While pressed it shows its press feedback: the target graphic takes the pressed
/// tint and the object shrinks a little; a control that is not interactable (itself or through a canvas group)
/// shows the disabled tint and ignores the pointer.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    bool pressed;
    Vector3 restScale = Vector3.One;

    public bool Interactable { get; set; } = true;

    Graphic? targetGraphic;

    /// <summary>The graphic that is tinted; defaults to the object's own graphic.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic != null && targetGraphic.TintSource == this)
            {
                targetGraphic.TintSource = null;
            }

            targetGraphic = value;
            if (value != null)
            {
                value.TintSource = this;
            }
        }
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Tint while this control is the event system's selected element.</summary>
    public Color SelectedColor { get; set; } = Color.White;

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale while pressed, relative to the resting scale; 1 turns the squeeze off.</summary>
    public float PressedScale { get; set; } = 0.95f;

    public bool IsPressed => pressed;

    /// <summary>Interactable itself and not switched off by a canvas group above it.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.Effective(Transform).Interactable;

    /// <summary>The tint the target graphic is multiplied by now.</summary>
    public Color CurrentTint => !IsInteractable() ? DisabledColor
        : pressed ? PressedColor
        : IsSelected ? SelectedColor : NormalColor;

    /// <summary>This control's object is the event system's selected element.</summary>
    public bool IsSelected => EventSystem.Ensure(GameObject.Engine).CurrentSelectedGameObject == GameObject;

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    // The graphic may have been added after the control.
    protected internal override void Start() => TargetGraphic ??= GetComponent<Graphic>();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        pressed = true;
        restScale = Transform.LocalScale;
        if (PressedScale != 1f)
        {
            Transform.LocalScale = restScale * PressedScale;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData) => EndPress();

    protected internal override void OnDisable() => EndPress();

    void EndPress()
    {
        if (!pressed)
        {
            return;
        }

        pressed = false;
        if (PressedScale != 1f)
        {
            Transform.LocalScale = restScale;
        }
    }

}

/// <summary>A pressable control: <see cref="OnClick"/> fires on a release over the control that began on it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}

/// <summary>
/// An on/off control. <see cref="OnValueChanged"/> fires when the value really changes, and with true when a group
/// that forbids "none on" keeps this toggle on against a switch-off (a press on the tab already shown still
/// reaches its listeners); <see cref="SetIsOnWithoutNotify"/> changes it silently. In a group, turning one on turns
/// the others off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool isOn;
    ToggleGroup? group;

    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The check mark or any graphic shown only while on.</summary>
    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (isOn)
            {
                group?.NotifyOn(this, notify: true);
            }
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        IsOn = !isOn;
    }

    internal void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }

        // A group that forbids "none on" keeps its last toggle on; the press is still told, as a choice of it again.
        if (!value && group != null && !group.AllowSwitchOff && group.IsOnlyOneOn(this))
        {
            if (notify)
            {
                OnValueChanged.Invoke(true);
            }

            return;
        }

        isOn = value;
        UpdateGraphic();
        if (value)
        {
            group?.NotifyOn(this, notify);
        }

        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    void UpdateGraphic()
    {
        if (Graphic != null)
        {
            Graphic.Enabled = isOn;
        }
    }

    protected internal override void Start()
    {
        base.Start();
        UpdateGraphic();
    }

    protected internal override void OnDestroy() => group?.Unregister(this);
}

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> off, exactly one once any is on.</summary>
public sealed class ToggleGroup : Component
{
    readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public bool AnyTogglesOn() => toggles.Any(t => t.IsOn);

    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.IsOn);

    /// <summary>Turns every toggle off (ignores <see cref="AllowSwitchOff"/>), telling their listeners unless asked not to.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var toggle in toggles.ToArray())
        {
            toggle.Set(false, sendCallback);
        }

        AllowSwitchOff = allow;
    }

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
        {
            toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal bool IsOnlyOneOn(Toggle toggle) => toggle.IsOn && toggles.Count(t => t.IsOn) == 1;

    internal void NotifyOn(Toggle on, bool notify)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var other in toggles.ToArray())
        {
            if (other != on)
            {
                other.Set(false, notify);
            }
        }

        AllowSwitchOff = allow;
    }
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill rectangle and a handle; dragging
/// or pressing along it sets the value. <see cref="OnValueChanged"/> fires only on a real change.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    float value;
    float minValue;
    float maxValue = 1f;

    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>Stretched from the left to the value (its anchor max follows the value), or from the right.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Whether the value grows from the right end (the fill runs from there, the handle starts there).</summary>
    public bool FromRight
    {
        get => fromRight;
        set
        {
            fromRight = value;
            UpdateVisuals();
        }
    }

    bool fromRight;

    /// <summary>Anchored at the value along the slider.</summary>
    public RectTransform? HandleRect { get; set; }

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 between the ends.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0 : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * value;
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    void Set(float newValue, bool notify)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        newValue = Math.Clamp(newValue, lo, hi);
        if (WholeNumbers)
        {
            newValue = MathF.Round(newValue);
        }

        var changed = newValue != value;
        value = newValue;
        UpdateVisuals();
        if (changed && notify)
        {
            OnValueChanged.Invoke(newValue);
        }
    }

    void UpdateVisuals()
    {
        var t = Math.Clamp(NormalizedValue, 0, 1);
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(fromRight ? 1 - t : 0, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(fromRight ? 1 : t, FillRect.AnchorMax.Y);
        }

        if (HandleRect != null)
        {
            var at = fromRight ? 1 - t : t;
            HandleRect.AnchorMin = new Vector2(at, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(at, HandleRect.AnchorMax.Y);
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    void SetFromPointer(Vector2 screen)
    {
        var rect = (RectTransform)Transform;
        var local = rect.InverseTransformPoint(new Vector3(screen.X, screen.Y, 0));
        var r = rect.Rect;
        if (r.Width > 0)
        {
            var along = Math.Clamp((local.X - r.XMin) / r.Width, 0, 1);
            NormalizedValue = fromRight ? 1 - along : along;
        }
    }

    protected internal override void Start()
    {
        base.Start();
        UpdateVisuals();
    }
}
