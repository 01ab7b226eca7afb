/*
 * Advances an animator's layers, blends their poses and raises the events passed. Evaluate makes
 * sure the runtime tables exist, steps each layer, composes the pose from the rest pose upwards,
 * writes it to the bones and only then dispatches the events queued while stepping. State times
 * are normalized: 1 is one full pass of the motion, whatever its length. Sampling works in
 * per-layer buffers indexed by bone, so nothing touches a Transform until WritePose.
 */
using System.Numerics;

namespace BladeArena.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Caps how often one event of a looping clip is queued in a single step, however many loops a
    /// long frame covers.
    /// </summary>
    private const int MaxLoopsPerEvent = 8;

    private readonly List<AnimationEvent> _pendingEvents = new();

    /// <summary>
    /// Advances the animator by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>): runs the
    /// state machines, writes the blended pose to the bones and raises the events passed. The animation
    /// system calls it once per frame for every enabled animator.
    /// </summary>
    public void Evaluate(float deltaTime)
    {
        if (!EnsureRuntime())
        {
            return;
        }

        // A negative frame time counts as zero.
        float dt = Math.Max(0f, deltaTime) * _speed;
        _pendingEvents.Clear();
        for (int li = 0; li < _layers.Length; li++)
        {
            StepLayer(_layers[li], li, dt);
        }

        ComposePose();
        WritePose();
        DispatchEvents();
    }

    /// <summary>
    /// Tests transitions before moving time, so exit times are compared with the time reached in
    /// the previous step, and a state chosen now already advances in this one.
    /// </summary>
    private void StepLayer(AnimatorLayerRuntime rt, int layerIndex, float dt)
    {
        // A running fade cannot be interrupted: transitions wait until it ends, and triggers set
        // meanwhile stay set.
        if (rt.Next == null)
        {
            TryTransitions(rt);
        }

        // A layer above the first stays silent at zero weight, though its states keep advancing.
        bool raiseEvents = layerIndex == 0 || rt.Weight > 0f;
        if (rt.Current is { } current)
        {
            rt.CurrentTime = Advance(current, rt.CurrentTime, dt, raiseEvents, rt.CurrentFresh);
            rt.CurrentFresh = false;
        }

        if (rt.Next is { } next)
        {
            rt.NextTime = Advance(next, rt.NextTime, dt, raiseEvents, rt.NextFresh);
            rt.NextFresh = false;
            rt.FadeElapsed += dt;
            // The incoming state keeps the time it gathered during the fade, so its motion does
            // not jump. With a duration of 0.25 and steps of 0.1, the fade ends on the third step,
            // at 0.3.
            if (rt.FadeElapsed >= rt.FadeDuration)
            {
                rt.Current = next;
                rt.CurrentTime = rt.NextTime;
                rt.CurrentFresh = false;
                rt.Next = null;
                rt.FadeElapsed = 0f;
                rt.FadeDuration = 0f;
            }
        }
    }

    /// <summary>
    /// The first transition that fires wins, with those from any state tried before the current
    /// state's own; list order is therefore priority.
    /// </summary>
    private void TryTransitions(AnimatorLayerRuntime rt)
    {
        var current = rt.Current;
        var any = rt.Layer.StateMachine.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((t.CanTransitionToSelf || !ReferenceEquals(t.Destination, current)) && TryFire(rt, t))
            {
                return;
            }
        }

        if (current == null)
        {
            return;
        }

        var own = current.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (TryFire(rt, own[i]))
            {
                return;
            }
        }
    }

    private bool TryFire(AnimatorLayerRuntime rt, AnimatorStateTransition t)
    {
        if (!t.CanFire || (t.HasExitTime && (rt.Current == null || rt.CurrentTime < t.ExitTime)))
        {
            return false;
        }

        var conditions = t.Conditions;
        for (int k = 0; k < conditions.Count; k++)
        {
            if (!Holds(conditions[k]))
            {
                return false;
            }
        }

        // Triggers are used up only once all conditions hold, so a transition that fails leaves
        // them set for another.
        for (int k = 0; k < conditions.Count; k++)
        {
            var c = conditions[k];
            if (_parameterIndex.TryGetValue(c.ParameterHash, out int i) && _types[i] == AnimatorParameterType.Trigger)
            {
                _bools[i] = false;
            }
        }

        // With no duration, or no state to fade from, the destination is entered at once.
        if (t.Duration <= 0f || rt.Current == null)
        {
            rt.Enter(t.Destination, 0f);
        }
        else
        {
            rt.Next = t.Destination;
            rt.NextTime = 0f;
            rt.NextFresh = true;
            rt.FadeElapsed = 0f;
            rt.FadeDuration = t.Duration;
        }

        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        // A condition on an unknown parameter fails, even in the IfNot mode.
        if (!_parameterIndex.TryGetValue(c.ParameterHash, out int i))
        {
            return false;
        }

        switch (_types[i])
        {
            case AnimatorParameterType.Bool:
            case AnimatorParameterType.Trigger:
                return c.Mode switch
                {
                    AnimatorConditionMode.If => _bools[i],
                    AnimatorConditionMode.IfNot => !_bools[i],
                    _ => false,
                };
            // Equality drops the threshold's fraction while the ordering modes keep it: with a
            // threshold of 2.7, the value 2 is equal and 3 is greater.
            case AnimatorParameterType.Int:
                return c.Mode switch
                {
                    AnimatorConditionMode.Greater => _ints[i] > c.Threshold,
                    AnimatorConditionMode.Less => _ints[i] < c.Threshold,
                    AnimatorConditionMode.Equals => _ints[i] == (int)c.Threshold,
                    AnimatorConditionMode.NotEqual => _ints[i] != (int)c.Threshold,
                    _ => false,
                };
            default:
                return c.Mode switch
                {
                    AnimatorConditionMode.Greater => _floats[i] > c.Threshold,
                    AnimatorConditionMode.Less => _floats[i] < c.Threshold,
                    _ => false,
                };
        }
    }

    /// <summary>
    /// The parameter multiplies the state's speed only when it is a Float; a negative product
    /// becomes 0, so states never play backwards.
    /// </summary>
    private float StateSpeed(AnimatorState s)
    {
        float speed = s.Speed;
        if (s.SpeedParameterHash != 0 && _parameterIndex.TryGetValue(s.SpeedParameterHash, out int i) && _types[i] == AnimatorParameterType.Float)
        {
            speed *= _floats[i];
        }

        return Math.Max(0f, speed);
    }

    /// <summary>
    /// A tree's length is the weighted mean of its two clips: 1 s and 0.6 s at weight 0.25 give 0.9
    /// s. A state without motion counts as one second long, so its normalized time runs in seconds.
    /// </summary>
    private float MotionLength(Motion? motion)
    {
        switch (motion)
        {
            case AnimationClip clip:
                return clip.Length;
            case BlendTree1D tree:
            {
                tree.Weights(ParameterFloat(tree.ParameterHash), out int a, out int b, out float w);
                return (tree.Clips[a].Length * (1f - w)) + (tree.Clips[b].Length * w);
            }

            default:
                return 1f;
        }
    }

    private float ParameterFloat(int hash) =>
        _parameterIndex.TryGetValue(hash, out int i) ? _types[i] switch
        {
            AnimatorParameterType.Float => _floats[i],
            AnimatorParameterType.Int => _ints[i],
            _ => _bools[i] ? 1f : 0f,
        } : 0f;

    // Moves a state's normalized time forward and queues the events of the clips it passed.
    private float Advance(AnimatorState state, float n0, float dt, bool raiseEvents, bool fresh)
    {
        var motion = state.Motion;
        // Folds a looping time back to between 1 and 2, which keeps the phase and stops the number
        // growing: 5.25 becomes 1.25. Staying at 1 or above still satisfies exit times within the
        // first pass.
        if (motion != null && motion.IsLooping && n0 >= 2f)
        {
            n0 -= MathF.Floor(n0) - 1f;
        }

        float length = MotionLength(motion);
        float speed = StateSpeed(state);
        // A motion of zero length has nothing to divide by, so any forward step completes one
        // whole pass.
        float n1 = length > 0f ? n0 + (dt * speed / length) : (dt > 0f && speed > 0f ? Math.Max(n0, 0f) + 1f : n0);
        if (raiseEvents && (n1 > n0 || fresh))
        {
            // A state just entered also raises the events at its entry time.
            float from = fresh ? MathF.BitDecrement(n0) : n0;
            switch (motion)
            {
                case AnimationClip clip:
                    QueueEvents(clip, from, n1);
                    break;
                case BlendTree1D tree:
                {
                    tree.Weights(ParameterFloat(tree.ParameterHash), out int a, out int b, out float w);
                    // Only the heavier clip raises events, so one step is not announced by both;
                    // at exactly 0.5 it is the first.
                    QueueEvents(tree.Clips[w > 0.5f ? b : a], from, n1);
                    break;
                }
            }
        }

        return n1;
    }

    /// <summary>
    /// The span excludes its start and includes its end, so an event lying exactly on a step
    /// boundary is raised once, not in both steps.
    /// </summary>
    private void QueueEvents(AnimationClip clip, float n0, float n1)
    {
        var events = clip.Events;
        if (events.Count == 0)
        {
            return;
        }

        float length = clip.Length;
        for (int ei = 0; ei < events.Count; ei++)
        {
            var e = events[ei];
            // An event placed past the clip's end is raised at the end.
            float f = length > 0f ? Math.Clamp(e.Time / length, 0f, 1f) : 0f;
            int count;
            if (clip.Loop && length > 0f)
            {
                // Counts the loops in which the event's moment falls inside the span. From 0.9 to
                // 2.3 with the event at 0.25: floor(2.05) - floor(0.65) = 2, for the moments 1.25
                // and 2.25.
                count = (int)(MathF.Floor(n1 - f) - MathF.Floor(n0 - f));
                count = Math.Clamp(count, 0, MaxLoopsPerEvent);
            }
            else
            {
                count = n0 < f && f <= n1 ? 1 : 0;
            }

            for (int k = 0; k < count; k++)
            {
                _pendingEvents.Add(e);
            }
        }
    }

    private void ComposePose()
    {
        // Starting from the rest pose each time keeps blends from accumulating over frames.
        Array.Copy(_restRotations, _poseRotations, _poseRotations.Length);
        Array.Copy(_restPositions, _posePositions, _posePositions.Length);
        for (int li = 0; li < _layers.Length; li++)
        {
            var rt = _layers[li];
            float w = rt.Weight;
            if (w <= 0f || rt.AffectedBones.Length == 0)
            {
                continue;
            }

            bool hasCurrent = rt.Current?.Motion != null;
            bool hasNext = rt.Next?.Motion != null;
            if (!hasCurrent && !hasNext)
            {
                continue;
            }

            float fade = rt.FadeProgress;
            Quaternion[] rot;
            Vector3[] pos;
            if (hasCurrent && hasNext)
            {
                SampleState(rt, rt.Current!, rt.CurrentTime, rt.RotA, rt.PosA);
                SampleState(rt, rt.Next!, rt.NextTime, rt.RotB, rt.PosB);
                foreach (int b in rt.AffectedBones)
                {
                    rt.RotA[b] = Blend(rt.RotA[b], rt.RotB[b], fade);
                    rt.PosA[b] = Vector3.Lerp(rt.PosA[b], rt.PosB[b], fade);
                }

                rot = rt.RotA;
                pos = rt.PosA;
            }
            else if (hasCurrent)
            {
                SampleState(rt, rt.Current!, rt.CurrentTime, rt.RotA, rt.PosA);
                rot = rt.RotA;
                pos = rt.PosA;
                // The next state has no motion, so the layer fades out to what lies below it:
                // weight 0.8 at fade 0.25 gives 0.6. In the opposite case below it fades in,
                // giving 0.2.
                w *= rt.Next != null ? 1f - fade : 1f;
            }
            else
            {
                SampleState(rt, rt.Next!, rt.NextTime, rt.RotB, rt.PosB);
                rot = rt.RotB;
                pos = rt.PosB;
                w *= fade;
            }

            if (w <= 0f)
            {
                continue;
            }

            foreach (int b in rt.AffectedBones)
            {
                // Layers apply in order, each blending over the result so far; full weight
                // replaces it.
                _poseRotations[b] = Blend(_poseRotations[b], rot[b], w);
                // A bone this layer only rotates keeps the position lower layers gave it, instead
                // of being pulled to rest.
                if (rt.MovesPosition[b])
                {
                    _posePositions[b] = w >= 1f ? pos[b] : Vector3.Lerp(_posePositions[b], pos[b], w);
                }
            }
        }
    }

    private void SampleState(AnimatorLayerRuntime rt, AnimatorState state, float n, Quaternion[] rot, Vector3[] pos)
    {
        // Bones the clip does not key must show their rest pose, not values left in the buffer by
        // an earlier sample.
        foreach (int b in rt.AffectedBones)
        {
            rot[b] = _restRotations[b];
            pos[b] = _restPositions[b];
        }

        switch (state.Motion)
        {
            case AnimationClip clip:
                SampleClip(rt, clip, n, rot, pos);
                break;
            case BlendTree1D tree:
            {
                tree.Weights(ParameterFloat(tree.ParameterHash), out int a, out int b, out float w);
                SampleClip(rt, tree.Clips[a], n, rot, pos);
                if (b != a && w > 0f)
                {
                    foreach (int bone in rt.AffectedBones)
                    {
                        rt.RotTmp[bone] = _restRotations[bone];
                        rt.PosTmp[bone] = _restPositions[bone];
                    }

                    // Both clips are sampled at the same normalized time, so they stay in phase
                    // even when their lengths differ.
                    SampleClip(rt, tree.Clips[b], n, rt.RotTmp, rt.PosTmp);
                    foreach (int bone in rt.AffectedBones)
                    {
                        rot[bone] = Blend(rot[bone], rt.RotTmp[bone], w);
                        pos[bone] = Vector3.Lerp(pos[bone], rt.PosTmp[bone], w);
                    }
                }

                break;
            }
        }
    }

    private void SampleClip(AnimatorLayerRuntime rt, AnimationClip clip, float n, Quaternion[] rot, Vector3[] pos)
    {
        float time;
        // For a 2 s clip at 1.25, looping samples 0.5 s, while a non-looping clip holds its end at
        // 2 s.
        if (clip.Loop)
        {
            float f = n - MathF.Floor(n);
            time = f * clip.Length;
        }
        else
        {
            time = Math.Clamp(n, 0f, 1f) * clip.Length;
        }

        var map = _clipBindings[clip];
        var tracks = clip.Tracks;
        for (int t = 0; t < map.Length; t++)
        {
            int b = map[t];
            // Skips tracks whose bone was not found (-1) and bones this layer does not affect,
            // such as those outside its mask.
            if (b < 0 || !rt.Affects[b])
            {
                continue;
            }

            var track = tracks[t];
            if (track.HasRotation)
            {
                rot[b] = track.SampleRotation(time);
            }

            if (track.HasPosition)
            {
                pos[b] = track.SamplePosition(time);
            }
        }
    }

    /// <summary>
    /// Writes only the channels that some layer's clips key, leaving others free for other code to
    /// set. The flags ignore layer weight, so a bone keyed only by a zero-weight layer is set to
    /// its rest pose.
    /// </summary>
    private void WritePose()
    {
        for (int b = 0; b < _bones.Length; b++)
        {
            var bone = _bones[b];
            if (bone == null || bone.IsDestroyed)
            {
                continue;
            }

            if (_writesRotation[b])
            {
                bone.LocalRotation = _poseRotations[b];
            }

            if (_writesPosition[b])
            {
                bone.LocalPosition = _posePositions[b];
            }
        }
    }
}
