using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Creatures;
using BladeArena.Game.Creatures.Modules;

namespace BladeArena.Content.Creatures;

/// <summary>
/// The charge ring's look: dim while a release would do nothing, lit with a short pop once the charge is
/// enough to spin, and brightest at full charge.
/// </summary>
public sealed class ChargeRingLook : Behaviour
{
    /// <summary>Opacity of the edge below the spin threshold.</summary>
    public const float DimAlpha = 0.35f;

    [Serialized]
    internal Image? _edge;

    [Serialized]
    internal Image? _reach;

    private HeroController? _hero;
    private Color _edgeColor;
    private Color _reachColor;
    private float _pop;
    private bool _wasReady;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _hero = GetComponentInParent<HeroController>();
        _edgeColor = _edge?.Color ?? Color.White;
        _reachColor = _reach?.Color ?? Color.White;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _wasReady = false;
        _pop = 0f;
        Apply(0f);
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        float charge = _hero?.BladeFury.CurrentValue ?? 0f;
        bool ready = charge >= HeroBladeFuryModuleLite.MinChargeToSpin;
        if (ready && !_wasReady)
        {
            _pop = 1f;
        }

        _wasReady = ready;
        _pop = MathF.Max(0f, _pop - (Time.FrameDelta * 6f));
        Apply(charge);
    }

    private void Apply(float charge)
    {
        bool ready = charge >= HeroBladeFuryModuleLite.MinChargeToSpin;
        if (_edge != null)
        {
            float alpha = ready ? 0.75f + (0.25f * charge) : DimAlpha;
            _edge.Color = _edgeColor with { A = _edgeColor.A * alpha };
            float s = 1f + (0.06f * _pop);
            _edge.Transform.LocalScale = new Vector3(s, s, 1f);
        }

        if (_reach != null)
        {
            _reach.Color = _reachColor with { A = _reachColor.A * (ready ? 1f : 0.5f) };
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        Image? edge = null,
        Image? reach = null)
    {
        _edge = edge ?? _edge;
        _reach = reach ?? _reach;
    }
}
