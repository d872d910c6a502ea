namespace Engine.UI;

/// <summary>An on/off widget; a click flips it and its graphic (the check mark) shows only while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool m_isOn = true;

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? Graphic { get; set; }

    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => m_isOn;
        set
        {
            if (value == m_isOn)
            {
                return;
            }
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        m_isOn = value;
        if (Graphic is not null && !Graphic.IsDestroyed)
        {
            Graphic.Enabled = value;
        }
    }

    protected internal override void Awake()
    {
        base.Awake();
        SetIsOnWithoutNotify(m_isOn);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !IsOn;
        }
    }
}
