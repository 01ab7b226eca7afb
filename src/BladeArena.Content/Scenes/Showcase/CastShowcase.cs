using System.Collections;
using BladeArena.Content.Characters;
using BladeArena.Engine.Animation;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>
/// Drives one cast member's animator through all of its clips in a loop, the way the game's modules set the
/// parameters: idle, run, attacks (the hero: both sword swings, then the blade-fury spin), death, reset.
/// </summary>
public sealed class CastShowcase : Behaviour
{
    [Serialized]
    internal bool _isHero;

    [Serialized]
    internal ZombieKind _kind;

    /// <summary>Seconds of idle before the first attack (staggers the cast).</summary>
    [Serialized]
    internal float _leadIn = 1f;

    /// <summary>Runs during the lead-in instead of standing.</summary>
    [Serialized]
    internal bool _openWithRun;

    private Animator? _animator;
    private bool _swingEnded;

    /// <summary>Cuts reported by the swing clips.</summary>
    public int Cuts { get; private set; }

    /// <summary>Ends reported by the swing clips.</summary>
    public int SwingEnds { get; private set; }

    /// <summary>Animation event of the sword swings: the moment of the cut.</summary>
    public void OnDoSplit(int numAnim)
    {
        _ = numAnim;
        Cuts++;
    }

    /// <summary>Animation event of the sword swings: the end of the swing.</summary>
    public void OnAttackAnimEnd()
    {
        SwingEnds++;
        _swingEnded = true;
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        _animator = GetComponent<Animator>();
        if (_animator != null)
        {
            StartRoutine(_isHero ? HeroProgram(_animator) : ZombieProgram(_animator));
        }
    }

    private IEnumerator ZombieProgram(Animator a)
    {
        a.SetBool(CastAnimation.IsRun, _openWithRun);
        yield return Wait.Seconds(_leadIn);
        a.SetBool(CastAnimation.IsRun, false);
        while (true)
        {
            a.SetTrigger(CastAnimation.AttackTrigger);
            float attack = (_kind == ZombieKind.Thrower ? HumanoidClips.RangeAttackLength : 1.2f) / CastAnimation.ZombieAttackSpeed;
            yield return Wait.Seconds(attack + 0.4f);
            a.SetBool(CastAnimation.IsRun, true);
            a.SetFloat(CastAnimation.RunSpeed, 1f);
            yield return Wait.Seconds(2.4f);
            a.SetBool(CastAnimation.IsRun, false);
            yield return Wait.Seconds(0.6f);
            a.SetFloat(CastAnimation.DeathAnimSpeed, 1f);
            a.ResetTrigger(CastAnimation.ResetTrigger);
            a.SetBool(CastAnimation.IsDie, true);
            yield return Wait.Seconds(2.4f);
            a.SetBool(CastAnimation.IsDie, false);
            a.SetTrigger(CastAnimation.ResetTrigger);
            yield return Wait.Seconds(1.6f);
        }
    }

    private IEnumerator HeroProgram(Animator a)
    {
        yield return Wait.Seconds(_leadIn);
        while (true)
        {
            a.SetFloat(CastAnimation.AttackAnimSpeed, 1f);
            a.SetLayerWeight(1, 1f);
            for (int n = 0; n < 2; n++)
            {
                _swingEnded = false;
                a.SetInteger(CastAnimation.AttackNumber, n);
                a.ResetTrigger(CastAnimation.AttackTrigger);
                a.SetTrigger(CastAnimation.AttackTrigger);
                while (!_swingEnded)
                {
                    yield return null;
                }
            }

            yield return Wait.Seconds(0.15f);
            a.SetLayerWeight(1, 0f);
            for (float t = 0f; t < 0.5f; t += Time.FrameDelta)
            {
                a.SetFloat(CastAnimation.MovementSpeed, t / 0.5f);
                yield return null;
            }

            a.SetFloat(CastAnimation.MovementSpeed, 1f);
            yield return Wait.Seconds(2f);
            a.SetFloat(CastAnimation.MovementSpeed, 0f);

            a.SetLayerWeight(2, 1f);
            var start = Transform.LocalRotation;
            for (float t = 0f; t < 0.9f; t += Time.FrameDelta)
            {
                Transform.LocalRotation = System.Numerics.Quaternion.Concatenate(start, MathEx.Euler(0f, 360f * (t / 0.9f), 0f));
                yield return null;
            }

            Transform.LocalRotation = start;
            a.SetLayerWeight(2, 0f);
            yield return Wait.Seconds(0.6f);

            a.SetFloat(CastAnimation.DeathAnimSpeed, 1f);
            a.ResetTrigger(CastAnimation.ResetTrigger);
            a.SetBool(CastAnimation.IsDie, true);
            yield return Wait.Seconds(2.2f);
            a.SetBool(CastAnimation.IsDie, false);
            a.SetTrigger(CastAnimation.ResetTrigger);
            yield return Wait.Seconds(1.2f);
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        bool? isHero = null,
        ZombieKind? kind = null,
        float? leadIn = null,
        bool? openWithRun = null)
    {
        _isHero = isHero ?? _isHero;
        _kind = kind ?? _kind;
        _leadIn = leadIn ?? _leadIn;
        _openWithRun = openWithRun ?? _openWithRun;
    }
}
