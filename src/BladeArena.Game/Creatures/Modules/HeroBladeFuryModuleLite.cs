using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Tweening;
using BladeArena.Engine.UI;
using BladeArena.Game.Splitting;
using BladeArena.Game.World.Contacts;
using BladeArena.Game.World.Input;

namespace BladeArena.Game.Creatures.Modules;

/// <summary>
/// The hero's charged spin. While the finger is down the charge grows from 0 to 1 and a ring on the ground shows
/// the reach growing from <see cref="_minRadius"/> to <see cref="_maxRadius"/>. Released with at least
/// <see cref="MinChargeToSpin"/> charge, the sword attack pauses, the body spins once about the vertical axis and
/// a tornado trigger grows around the hero; every zombie entering it is cut along the plane the spinning body
/// carries. When the spin ends the tornado goes and the sword attack comes back.
/// </summary>
[Serialized]
public class HeroBladeFuryModuleLite : ModuleLite<HeroController>
{
    public const int AnimatorBladeFuryLayer = 2;

    /// <summary>Least charge a release needs to spin.</summary>
    public const float MinChargeToSpin = 0.2f;

    /// <summary>Scale the tornado starts each spin from.</summary>
    public const float TornadoStartScale = 0.01f;

    /// <summary>World rotation of the charge ring, lying flat on the ground.</summary>
    public static readonly Vector3 PlaceEuler = new(-90f, 0f, 0f);

    [Serialized]
    [TuningRange(0, 1000)]
    internal int _bladeFuryDamage = 2;

    [Serialized]
    internal RectTransform? _place;

    [Serialized]
    internal Transform? _splitPlace;

    [Serialized]
    internal Transform? _bodyForRotate;

    [Serialized]
    internal EnterTriggerComponent? _tornado;

    [Serialized]
    [TuningRange(0, 50)]
    internal float _minRadius;

    [Serialized]
    [TuningRange(0, 50)]
    internal float _maxRadius;

    [Serialized]
    [TuningRange(0.01, 100)]
    internal float _speedCharging;

    [Serialized]
    [TuningRange(0.01, 60)]
    internal float _durationBladeFury = 0.5f;

    [Serialized]
    [TuningRange(0, 50)]
    internal float _tornadoScaleModifier;

    [Serialized]
    internal SceneObject[] _bloodTemplates = [];

    /// <summary>
    /// Seconds the ring stays on the ground once the charge is full. The ring shows only while a charge builds
    /// past <see cref="MinChargeToSpin"/> (steering charges too, and a ring under every walk hides the fight).
    /// </summary>
    [Serialized]
    internal float _fullRingSeconds = 0.5f;

    /// <summary>Whether the zombies entering the tornado in one physics step have their cuts computed together on workers.</summary>
    [Serialized]
    internal bool _prepareCutsTogether = true;

    /// <summary>Most zombies the tornado cuts in one physics step; those entering beyond it are cut in the next
    /// steps, first come first cut, along the plane of the step that cuts them (0: no limit). A crowd caught at
    /// once falls over a few steps instead of all in one frame.</summary>
    [Serialized]
    [TuningRange(0, 1000)]
    internal int _maxKillsPerStep = 4;

    /// <summary>Most colliders looked at when gathering the zombies a tornado step will cut.</summary>
    internal const int MaxGatheredColliders = 64;

    private readonly LethalCutBatch _batch = new();
    private readonly List<ZombieController> _queued = new();
    private int _killsThisStep;
    private Collider[]? _gatherBuffer;
    private long _gatheredStep = -1;
    private Vector3 _rotation;
    private float _currentValue;
    private bool _isCharging;
    private float _fullFor;
    private int _runningSpins;
    private InputManager? _input;
    private IDisposable? _tornadoSubscription;

    /// <summary>The charge, 0 to 1.</summary>
    public float CurrentValue => _currentValue;

    /// <summary>True while the finger is down.</summary>
    public bool IsCharging => _isCharging;

    /// <summary>True while at least one spin runs.</summary>
    public bool IsSpinning => _runningSpins > 0;

    /// <summary>The ring's radius at the current charge.</summary>
    public float CurrentRadius => _minRadius + ((_maxRadius - _minRadius) * _currentValue);

    /// <summary>The spin's current angles (degrees), applied to the spinning body every frame.</summary>
    public Vector3 Rotation => _rotation;

    /// <summary>Stores the owner and listens to the stick and the tornado.</summary>
    public override void Init(HeroController target)
    {
        base.Init(target);
        Exit();
        _input = InputManager.Instance;
        if (_input != null)
        {
            _input.OnEnableInput += OnEnableInput;
            _input.OnDisableInput += OnDisableInput;
            _input.OnMove += OnMove;
            _input.OnStop += OnStop;
        }

        if (_tornado != null)
        {
            _tornadoSubscription = _tornado.SubscribeOnEnterGo(KillEnemy);
        }

        if (_place != null)
        {
            _place.SceneObject.SetActive(false);
        }

        if (_tornado != null)
        {
            _tornado.SceneObject.SetActive(false);
        }
    }

    /// <summary>Keeps the ring flat, turns the body by the spin and grows the charge while the finger is down.</summary>
    public override void LogicUpdate()
    {
        base.LogicUpdate();
        if (_place != null)
        {
            _place.Transform.Rotation = MathEx.Euler(PlaceEuler);
        }

        if (_bodyForRotate != null)
        {
            _bodyForRotate.LocalRotation = MathEx.Euler(_rotation);
        }

        if (_isCharging)
        {
            _fullFor = _currentValue >= 1f ? _fullFor + Time.FrameDelta : 0f;
            _currentValue = MathF.Min(_currentValue + (_speedCharging * Time.FrameDelta), 1f);
            float radius = CurrentRadius;
            _place?.SetSize(new Vector2(2f * radius, 2f * radius));
        }

        if (_place != null && _place.SceneObject.ActiveSelf != IsRingShown)
        {
            _place.SceneObject.SetActive(IsRingShown);
        }
    }

    /// <summary>Whether the charge ring is on the ground: while a charge builds past the spin threshold, and briefly at full charge.</summary>
    public bool IsRingShown => _isCharging && _currentValue >= MinChargeToSpin && (_currentValue < 1f || _fullFor < _fullRingSeconds);

    /// <summary>Zombies that entered the tornado and wait for their cut (beyond the most kills of a step).</summary>
    public int QueuedKills => _queued.Count;

    /// <summary>Cuts the zombies waiting from earlier steps, up to the most kills of a step.</summary>
    public override void PhysicsUpdate()
    {
        base.PhysicsUpdate();
        _killsThisStep = 0;
        if (_queued.Count == 0)
        {
            return;
        }

        if (Target is { IsDead: true } || _splitPlace == null)
        {
            _queued.Clear();
            return;
        }

        // One that died otherwise or went back to the pool (its level's end) meanwhile is no longer this cut's:
        // reused, it would be a new zombie.
        _queued.RemoveAll(z => !z.IsAlive() || !z.SceneObject.ActiveInHierarchy || z.IsDying);
        int take = _maxKillsPerStep > 0 ? Math.Min(_maxKillsPerStep, _queued.Count) : _queued.Count;
        var plane = new PointPlane(_splitPlace.Position, _splitPlace.Rotation);
        if (_prepareCutsTogether)
        {
            var victims = _batch.Victims;
            victims.Clear();
            for (int i = 0; i < take; i++)
            {
                victims.Add(_queued[i]);
            }

            _batch.Prepare(_bladeFuryDamage, plane);
            victims.Clear();
        }

        for (int i = 0; i < take; i++)
        {
            Cut(_queued[i], plane);
        }

        _queued.RemoveRange(0, take);
    }

    /// <summary>Stops listening to the stick and the tornado.</summary>
    public override void Exit()
    {
        if (_input != null)
        {
            _input.OnEnableInput -= OnEnableInput;
            _input.OnDisableInput -= OnDisableInput;
            _input.OnMove -= OnMove;
            _input.OnStop -= OnStop;
            _input = null;
        }

        _tornadoSubscription?.Dispose();
        _tornadoSubscription = null;
    }

    /// <summary>Debug drawing of the reach: the charge ring's circle and the tornado's.</summary>
    public void DrawGizmos(IDebugDraw draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        if (Target == null)
        {
            return;
        }

        var centre = Target.Transform.Position;
        draw.WireSphere(centre, _minRadius, Color.FromHex("#7fe3ff"));
        draw.WireSphere(centre, _maxRadius, Color.FromHex("#ff6a3d"));
    }

    private void OnMove()
    {
        // A fallen hero charges nothing (and keeps no charge from before for a later release).
        if (Target is { IsDead: true })
        {
            OnDisableInput();
            return;
        }

        _isCharging = true;
        _rotation = Vector3.Zero;
        _currentValue = 0f;
        _fullFor = 0f;
    }

    private void OnStop()
    {
        _isCharging = false;
        _place?.SceneObject.SetActive(false);
        if (_currentValue < MinChargeToSpin || Target is { IsDead: true })
        {
            return;
        }

        DoBladeFury();
    }

    private void OnEnableInput()
    {
    }

    // Input going off (a level's end) never reports the end of a drag in progress: drop the charge, so the
    // ring does not stay on the ground and no spin comes out of it later.
    private void OnDisableInput()
    {
        _isCharging = false;
        _currentValue = 0f;
        _place?.SceneObject.SetActive(false);
    }

    private void DoBladeFury()
    {
        var hero = Target;
        var attack = hero?.AttackModule;
        if (attack != null)
        {
            attack.OnOffHeroAttack = false;
        }

        hero?.GetBodyLocator()?.Animator?.SetLayerWeight(AnimatorBladeFuryLayer, 1f);

        if (_tornado != null)
        {
            var tornado = _tornado.Transform;
            tornado.LocalScale = new Vector3(TornadoStartScale);
            _tornado.SceneObject.SetActive(true);
            tornado.KillTweens();
            tornado.TweenScale(_tornadoScaleModifier * _currentValue, _durationBladeFury);
        }

        _rotation = Vector3.Zero;
        _runningSpins++;
        Tweens.To(() => _rotation, v => _rotation = v, new Vector3(0f, 360f, 0f), _durationBladeFury, hero)
            .OnComplete(EndSpin);
    }

    private void EndSpin()
    {
        _runningSpins = Math.Max(0, _runningSpins - 1);
        var hero = Target;
        hero?.GetBodyLocator()?.Animator?.SetLayerWeight(AnimatorBladeFuryLayer, 0f);
        _tornado?.SceneObject.SetActive(false);
        var attack = hero?.AttackModule;
        if (attack != null)
        {
            attack.OnOffHeroAttack = true;
            attack.OnAttackAnimEnd();
        }
    }

    private void KillEnemy(SceneObject obj)
    {
        var zombie = obj.GetComponent<ZombieController>();
        if (zombie == null || _splitPlace == null || Target is { IsDead: true })
        {
            return;
        }

        if (_maxKillsPerStep > 0 && (_killsThisStep >= _maxKillsPerStep || _queued.Count > 0))
        {
            if (!zombie.IsDying && !_queued.Contains(zombie))
            {
                _queued.Add(zombie);
            }

            return;
        }

        var plane = new PointPlane(_splitPlace.Position, _splitPlace.Rotation);
        if (_prepareCutsTogether)
        {
            PrepareStepCuts(plane);
        }

        Cut(zombie, plane);
    }

    private void Cut(ZombieController zombie, PointPlane plane)
    {
        _killsThisStep++;
        if (!zombie.IsAlive() || !zombie.SplitKill(_bladeFuryDamage, plane))
        {
            return;
        }

        Target?.OnZombieKilled();
        BloodEffects.Place(_bloodTemplates, zombie.Transform.Position, plane.rotation);
    }

    // At the first zombie a physics step brings into the tornado, every zombie the tornado's sphere holds now
    // has its cut along this step's plane computed together; the kills then come one by one from the trigger's
    // notifications as always and take that data. A zombie gathered but not reported computes nothing more.
    private void PrepareStepCuts(PointPlane plane)
    {
        if (_tornado == null || Target?.Context is not { } context || context.Physics.StepCount == _gatheredStep)
        {
            return;
        }

        _gatheredStep = context.Physics.StepCount;
        if (_tornado.GetComponent<SphereCollider>() is not { Enabled: true } sphere)
        {
            return;
        }

        var t = _tornado.Transform;
        var s = t.LossyScale;
        float radius = sphere.Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        _gatherBuffer ??= new Collider[MaxGatheredColliders];
        int count = context.Physics.OverlapSphere(t.TransformPoint(sphere.Center), radius, _gatherBuffer, _tornado.LayerMask);
        var victims = _batch.Victims;
        victims.Clear();
        for (int i = 0; i < count; i++)
        {
            var other = _gatherBuffer[i].SceneObject;
            _gatherBuffer[i] = null!;
            // Only as many as this step may cut: the others wait, and are cut along a later step's plane.
            if (_tornado.Accepts(other) && other.GetComponent<ZombieController>() is { IsDying: false } zombie && !victims.Contains(zombie)
                && (_maxKillsPerStep <= 0 || victims.Count < _maxKillsPerStep - _killsThisStep))
            {
                victims.Add(zombie);
            }
        }

        _batch.Prepare(_bladeFuryDamage, plane);
        victims.Clear();
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        SceneObject[]? bloodTemplates = null,
        Transform? bodyForRotate = null,
        RectTransform? place = null,
        Transform? splitPlace = null,
        EnterTriggerComponent? tornado = null)
    {
        _bloodTemplates = bloodTemplates ?? _bloodTemplates;
        _bodyForRotate = bodyForRotate ?? _bodyForRotate;
        _place = place ?? _place;
        _splitPlace = splitPlace ?? _splitPlace;
        _tornado = tornado ?? _tornado;
    }
}
