/*
 * Holds an on/off state and enables a mark graphic to match it. The state sits in _initialOn until
 * something needs the ToggleModel, which is then built from it and joined to the group; from then
 * on the model decides. Clicks and setters go through the model, and ShowMark copies the result to
 * the graphic.
 */
using Voidwright.Engine.Core;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>An on/off control with a check mark graphic, optionally one of a group.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ICloneCallback
{
    [NotCloned] private ToggleModel? _model;
    private ToggleGroup? _group;
    private bool _initialOn;
    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Graphic;
    public UiEvent<bool> onValueChanged = new();

    private ToggleModel Model
    {
        get
        {
            if (_model == null)
            {
                _model = new ToggleModel(_initialOn);
                _model.ValueChanged += v => { ShowMark(); onValueChanged.Invoke(v); };
                if (_group != null) _model.Group = _group.Model;
            }
            return _model;
        }
    }

    public bool isOn
    {
        get => _model?.IsOn ?? _initialOn;
        // Before a model exists the value is stored first, so the model is built already holding
        // it.
        set { if (_model == null) _initialOn = value; Model.IsOn = value; ShowMark(); }
    }

    public void SetIsOnWithoutNotify(bool value) { if (_model == null) _initialOn = value; Model.SetIsOnWithoutNotify(value); ShowMark(); }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group = value;
            Model.Group = value?.Model;
            ShowMark();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        ShowMark();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button != PointerButton.Primary || !IsInteractable()) return;
        Model.Click();
        ShowMark();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        // Graphic is a plain field, so a mark assigned after Awake gets its state here.
        ShowMark();
    }

    private void ShowMark()
    {
        if (Graphic != null) Graphic.Enabled = isOn;
    }

    void ICloneCallback.OnCloned(Component source, Func<object, object> remap)
    {
        var s = (Toggle)source;
        onValueChanged = s.onValueChanged.Clone();
        // The next access builds a model from the copied state, with its handler bound to this
        // toggle.
        _model = null;
        _initialOn = s.isOn;
    }
}
