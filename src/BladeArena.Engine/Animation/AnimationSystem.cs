/*
 * Holds the enabled animators, which Animator's OnEnable and OnDisable add and remove, and
 * evaluates them in list order on each Update. The list may change while Update walks it, so
 * removal has two forms: outside the loop the entry is taken out at once, inside it the slot is
 * set to null. Update closes those gaps after the loop.
 */
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Animation;

/// <summary>Evaluates the game's enabled animators once per frame, in the order they were enabled.</summary>
public sealed class AnimationSystem
{
    private readonly GameContext _context;
    private readonly List<Animator?> _animators = new();
    private bool _updating;
    private bool _hasGaps;

    internal AnimationSystem(GameContext context) => _context = context;

    /// <summary>Number of animators evaluated each frame.</summary>
    public int Count
    {
        get
        {
            // Gaps left by removals during Update are not counted.
            int n = 0;
            foreach (var a in _animators)
            {
                if (a != null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Evaluates every enabled animator; an exception in one is logged and the others still run.</summary>
    internal void Update(float dt)
    {
        _updating = true;
        try
        {
            // The index loop rereads Count, so an animator added by an evaluation is reached in
            // this same pass; a foreach would throw on the change.
            for (int i = 0; i < _animators.Count; i++)
            {
                var a = _animators[i];
                if (a == null)
                {
                    continue;
                }

                try
                {
                    a.Evaluate(dt);
                }
                catch (Exception ex)
                {
                    _context.Faults.Report(ex, a, "Evaluate");
                }
            }
        }
        finally
        {
            _updating = false;
        }

        if (_hasGaps)
        {
            _animators.RemoveAll(static a => a == null);
            _hasGaps = false;
        }
    }

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator))
        {
            _animators.Add(animator);
        }
    }

    internal void Remove(Animator animator)
    {
        int i = _animators.IndexOf(animator);
        if (i < 0)
        {
            return;
        }

        if (_updating)
        {
            // Taking the entry out here would shift the rest: if the animator at index 0 removes
            // itself, the next one moves to 0 while the loop goes on at 1 and skips it.
            _animators[i] = null;
            _hasGaps = true;
        }
        else
        {
            _animators.RemoveAt(i);
        }
    }
}
