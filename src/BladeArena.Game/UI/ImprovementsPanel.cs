using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Flow;
using BladeArena.Game.Model;

namespace BladeArena.Game.UI;

/// <summary>
/// The improvements panel: one row per stat definition, in the definitions' order, redrawn whenever the gold
/// or a stat level changes; the sell-all button refunds every bought level (shown only while something is
/// bought, so it never greets a new player).
/// </summary>
public sealed class ImprovementsPanel : Behaviour
{
    [Serialized]
    internal MyButton? _sellAllButton;

    [Serialized]
    internal Transform? _improvementsContainer;

    [Serialized]
    internal ImprovementItemWidget? _rowTemplate;

    private DataGroup<StatDef, ImprovementItemWidget>? _dataGroup;
    private StatsModel? _model;
    private PersistentItems? _items;
    private bool? _sellAllShown;

    /// <summary>The rows made so far.</summary>
    public IReadOnlyList<ImprovementItemWidget> Rows => _dataGroup?.CreatedItems ?? (IReadOnlyList<ImprovementItemWidget>)[];

    /// <summary>Redraws every row (nothing before the first frame).</summary>
    public void OnImprovementsChanged()
    {
        if (_dataGroup != null)
        {
            _dataGroup.SetData(DefsFacade.I.Player.Stats);
        }

        if (_sellAllButton != null && _model != null)
        {
            bool anyBought = false;
            foreach (var stat in DefsFacade.I.Player.Stats)
            {
                anyBought |= _model.GetCurrentLevel(stat.ID) > 0;
            }

            ShowSellAll(anyBought);
        }
    }

    /// <summary>True while the sell-all button is shown.</summary>
    public bool SellAllShown => _sellAllShown == true;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (_rowTemplate != null && _improvementsContainer != null)
        {
            _dataGroup = new DataGroup<StatDef, ImprovementItemWidget>(_rowTemplate, _improvementsContainer);
        }

        if (_sellAllButton != null)
        {
            _sellAllButton.OnClick += SellAll;
        }

        _model = GameSession.Instance?.StatsModel;
        if (_model != null)
        {
            _model.OnUpgraded += OnUpgraded;
        }

        _items = PersistentItems.I;
        _items.Gold.OnChanged += OnGoldChanged;
        OnImprovementsChanged();
    }

    /// <inheritdoc />
    protected override void OnEnable() => OnImprovementsChanged();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_sellAllButton != null)
        {
            _sellAllButton.OnClick -= SellAll;
        }

        if (_model != null && GameSession.IsInitialized)
        {
            _model.OnUpgraded -= OnUpgraded;
        }

        if (_items != null)
        {
            _items.Gold.OnChanged -= OnGoldChanged;
        }
    }

    private void ShowSellAll(bool value)
    {
        if (_sellAllShown == value)
        {
            return;
        }

        // The first state is set at once; later changes pop the button in or out.
        if (_sellAllShown == null)
        {
            _sellAllButton!.Transform.LocalScale = value ? System.Numerics.Vector3.One : System.Numerics.Vector3.Zero;
        }
        else
        {
            _sellAllButton!.Show(value);
        }

        _sellAllButton.Interactable = value;
        _sellAllShown = value;
    }

    private void OnUpgraded(StatId id) => OnImprovementsChanged();

    private void OnGoldChanged(int newValue, int oldValue) => OnImprovementsChanged();

    private void SellAll()
    {
        _model?.SellAllStats();
        OnImprovementsChanged();
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        Transform? improvementsContainer = null,
        ImprovementItemWidget? rowTemplate = null,
        MyButton? sellAllButton = null)
    {
        _improvementsContainer = improvementsContainer ?? _improvementsContainer;
        _rowTemplate = rowTemplate ?? _rowTemplate;
        _sellAllButton = sellAllButton ?? _sellAllButton;
    }
}
