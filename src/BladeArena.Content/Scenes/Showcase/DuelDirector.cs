using System.Collections;
using System.Numerics;
using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures;
using BladeArena.Game.World.Spawning;
using PoolType = BladeArena.Game.World.Pool.Pool;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>
/// Runs the duel: starts play, sends a wave of zombies closing in around the hero whenever few are left near
/// it, stands the hero up again a moment after it fell, and with <c>_scripted</c> plays the blade fury through
/// the touch screen: a drag that walks the hero a little, a hold to full charge, a release, and a second
/// press during the spin (so the charge ring shows again while the tornado turns); then walks and spins on.
/// </summary>
public sealed class DuelDirector : Behaviour
{
    [Serialized]
    internal HeroController? _hero;

    [Serialized]
    internal ZombieSpawner? _spawner;

    [Serialized]
    internal SceneObject[] _zombieTemplates = [];

    [Serialized]
    internal bool _scripted;

    [Serialized]
    internal int _waveSize = 6;

    [Serialized]
    internal float _waveRadius = 5.5f;

    [Serialized]
    internal float _waveCheckSeconds = 3f;

    [Serialized]
    internal float _reviveSeconds = 2.5f;

    private readonly List<ZombieController> _wave = new();
    private float _nextWaveCheck;
    private float _diedAt = float.NaN;

    /// <summary>Zombies sent in waves so far.</summary>
    public int Sent { get; private set; }

    /// <inheritdoc />
    protected override void OnStart()
    {
        var level = Locator.Level;
        if (level != null)
        {
            Locator.HeroController?.ResetHero();
            level.StartGameProcess();
        }

        if (_spawner != null)
        {
            _spawner.EnableSpawn = true;
        }

        SendWave();
        _nextWaveCheck = Time.Now + _waveCheckSeconds;
        if (_scripted)
        {
            StartRoutine(PlayFury());
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var hero = _hero;
        if (!hero.IsAlive())
        {
            return;
        }

        float now = Time.Now;
        if (hero!.IsDead)
        {
            if (float.IsNaN(_diedAt))
            {
                _diedAt = now;
            }
            else if (now - _diedAt >= _reviveSeconds)
            {
                _diedAt = float.NaN;
                hero.ResetHero();
            }

            return;
        }

        if (now >= _nextWaveCheck)
        {
            _nextWaveCheck = now + _waveCheckSeconds;
            _wave.RemoveAll(z => !z.IsAlive() || z.IsDying || !z.SceneObject.ActiveInHierarchy);
            if (_wave.Count <= 2)
            {
                SendWave();
            }
        }
    }

    private void SendWave()
    {
        if (!_hero.IsAlive() || _zombieTemplates.Length == 0)
        {
            return;
        }

        var centre = _hero!.Transform.Position;
        var random = Context!.Random;
        float turn = random.Range(0f, 360f);
        for (int i = 0; i < _waveSize; i++)
        {
            var template = _zombieTemplates[i % _zombieTemplates.Length];
            float angle = turn + (i * 360f / _waveSize);
            float radius = _waveRadius + random.Range(-0.6f, 0.9f);
            var p = centre + MathEx.Rotate(MathEx.Euler(0f, angle, 0f), new Vector3(0f, 0f, radius));
            var obj = PoolType.Instance.Get(template, new Vector3(p.X, 0f, p.Z));
            obj.Transform.Rotation = MathEx.LookRotation(MathEx.SafeNormalizeXZ(centre - p));
            var zombie = obj.GetComponent<ZombieController>();
            if (zombie != null)
            {
                zombie.EnableActive = true;
                _wave.Add(zombie);
                Sent++;
            }
        }
    }

    private IEnumerator PlayFury()
    {
        var context = Context!;
        var input = new ScriptedInput(context, ScriptedPointer.Touch);
        var screen = context.Screen;
        var from = new Vector2(screen.Width * 0.5f, screen.Height * 0.3f);
        var to = from + new Vector2(screen.Width * 0.05f, screen.Height * 0.07f);

        yield return Wait.Seconds(0.35f);
        input.PressAt(from);
        const int steps = 18;
        for (int i = 1; i <= steps; i++)
        {
            yield return null;
            input.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }

        // Stand still for the rest of the charge, then let go: the spin starts.
        yield return Wait.Seconds(0.3f);
        input.MoveTo(from);
        yield return Wait.Seconds(0.7f);
        input.Release();

        // A new press during the spin starts a new charge: the ring is back while the tornado turns.
        yield return Wait.Seconds(0.15f);
        input.PressAt(from);
        yield return Wait.Seconds(0.6f);
        input.Release();

        // Then on and on: walk a little each time in another direction, stop, spin.
        float heading = 40f;
        while (true)
        {
            yield return Wait.Seconds(0.9f);
            heading += 137f;
            float rad = heading * (MathF.PI / 180f);
            var walk = from + (new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * screen.Width * 0.12f);
            input.PressAt(from);
            for (int i = 1; i <= steps; i++)
            {
                yield return null;
                input.MoveTo(Vector2.Lerp(from, walk, i / (float)steps));
            }

            yield return Wait.Seconds(0.4f);
            input.MoveTo(from);
            yield return Wait.Seconds(0.45f);
            input.Release();
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        HeroController? hero = null,
        bool? scripted = null,
        ZombieSpawner? spawner = null,
        SceneObject[]? zombieTemplates = null)
    {
        _hero = hero ?? _hero;
        _scripted = scripted ?? _scripted;
        _spawner = spawner ?? _spawner;
        _zombieTemplates = zombieTemplates ?? _zombieTemplates;
    }
}
