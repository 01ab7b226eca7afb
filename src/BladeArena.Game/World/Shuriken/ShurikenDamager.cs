using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures;
using BladeArena.Game.Splitting;
using BladeArena.Game.World.Contacts;

namespace BladeArena.Game.World.Shuriken;

/// <summary>
/// The circling blade's cut: every zombie whose collider enters the blade's trigger is cut along the plane of
/// <see cref="_splitPlane"/>, with a blood effect there. A zombie already dying (hit by another of its colliders
/// or another blade) is passed over, so one zombie is never cut twice.
/// </summary>
public sealed class ShurikenDamager : Behaviour
{
    [Serialized]
    internal int _shurikenDamage = 1;

    [Serialized]
    internal EnterTriggerComponent? _trigger;

    [Serialized]
    internal Transform? _splitPlane;

    [Serialized]
    internal SceneObject[] _bloodTemplates = [];

    private readonly CompositeDisposable _subscribes = new();

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _trigger ??= GetComponent<EnterTriggerComponent>();
        if (_trigger != null)
        {
            _subscribes.Retain(_trigger.SubscribeOnEnterGo(OnEnterGo));
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _subscribes.Dispose();

    private void OnEnterGo(SceneObject other)
    {
        var zombie = other.GetComponentInParent<ZombieController>();
        if (zombie == null || zombie.IsDying)
        {
            return;
        }

        var marker = _splitPlane ?? Transform;
        zombie.SplitKill(_shurikenDamage, new PointPlane(marker.Position, marker.Rotation));
        if (_bloodTemplates.Length > 0)
        {
            var random = Game.Random;
            var blood = World.Pool.Pool.Instance.Get(_bloodTemplates[random.Range(0, _bloodTemplates.Length)], marker.Position);
            blood.Transform.Rotation = marker.Rotation;
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        SceneObject[]? bloodTemplates = null,
        int? shurikenDamage = null,
        Transform? splitPlane = null,
        EnterTriggerComponent? trigger = null)
    {
        _bloodTemplates = bloodTemplates ?? _bloodTemplates;
        _shurikenDamage = shurikenDamage ?? _shurikenDamage;
        _splitPlane = splitPlane ?? _splitPlane;
        _trigger = trigger ?? _trigger;
    }
}
