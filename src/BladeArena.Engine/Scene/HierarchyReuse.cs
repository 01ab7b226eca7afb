namespace BladeArena.Engine.Scene;

/// <summary>
/// Makes an existing copy of an original a copy of another copy (or of the original) again, reusing its objects,
/// transforms and components instead of making new ones: what a copy would be, made of what was there. The
/// objects are matched by their place in the original (<see cref="SceneObject.CopyIndex"/>); the target gets the
/// source's structure, names, tags, layers, active flags and local poses, and each component the [Serialized]
/// fields of its match (remapped as <see cref="ObjectCopier"/> does; a reused component's array or list that
/// already holds what the copy would give is kept instead of replaced, see <see cref="CopyMap.RemapOver"/>).
/// Objects and components the source lacks are destroyed, those the target lacks are made. The target is
/// switched off while this happens and then takes the source's active flag, so its behaviours get
/// <c>OnDisable</c> and <c>OnEnable</c>; a reused behaviour is not created or started again, and keeps whatever
/// state it holds outside its [Serialized] fields (the engine's components reset theirs on enable, or in
/// <see cref="Component.OnReusedInternal"/>). Hierarchies holding copies of other originals are not reused.
/// </summary>
internal static class HierarchyReuse
{
    public static bool TryCopyInto(SceneObject source, SceneObject target)
    {
        if (ReferenceEquals(source, target) || source.IsDestroyed || target.IsDestroyed || target.DestroyStarted
            || target.IsDestroyRequested || (source.Origin ?? source) != target.Origin || IsAbove(target, source)
            || IsAbove(source, target))
        {
            return false;
        }

        var context = target.Context ?? source.Context;
        var scratch = context?.State<ReuseScratch>().Rent() ?? new ReuseScratch.Lists();
        var maps = context?.State<CopyMaps>();
        var map = maps?.Rent() ?? new CopyMap();
        try
        {
            if (!Match(source, target, scratch))
            {
                return false;
            }

            target.SetActive(false);
            Rebuild(source, target, context, map, scratch);
            ObjectCopier.CopyFields(map);

            foreach (var reused in scratch.Reused)
            {
                reused.OnReusedInternal();
            }

            foreach (var extra in scratch.ExtraComponents)
            {
                SceneObject.DestroyImmediate(extra);
            }

            foreach (var extra in scratch.ExtraObjects)
            {
                SceneObject.DestroyImmediate(extra);
            }

            target.SetActive(source.ActiveSelf);
            return true;
        }
        finally
        {
            maps?.Return(map);
            scratch.Clear();
            context?.State<ReuseScratch>().Return(scratch);
        }
    }

    /// <summary>Pairs each source object with the target object of its number; false when the two cannot be matched.</summary>
    private static bool Match(SceneObject source, SceneObject target, ReuseScratch.Lists scratch)
    {
        int next = 0;
        if (!CollectSource(source, source, source.Origin == null, ref next, scratch.Source, scratch.SourceIndex)
            || !CollectTarget(target, target, scratch) || scratch.SourceIndex[0] != target.CopyIndex)
        {
            return false;
        }

        for (int i = 0; i < scratch.Source.Count; i++)
        {
            int index = scratch.SourceIndex[i];
            SceneObject? match = null;
            if (index >= 0 && scratch.TargetByIndex.Remove(index, out var found))
            {
                if (found.Name != scratch.Source[i].Name)
                {
                    return false;
                }

                match = found;
            }

            scratch.Target.Add(match);
        }

        // Whatever the source has no place for goes (a deeper one with its parent).
        foreach (var (_, obj) in scratch.TargetByIndex)
        {
            scratch.ExtraObjects.Add(obj);
        }

        scratch.ExtraObjects.AddRange(scratch.Unnumbered);
        return scratch.Target[0] == target;
    }

    /// <summary>The source's objects depth first with their numbers; false when it holds a copy of another original
    /// (numbers of two originals in one hierarchy are not told apart here).</summary>
    private static bool CollectSource(SceneObject root, SceneObject obj, bool numbered, ref int next, List<SceneObject> nodes, List<int> indices)
    {
        if (obj != root && obj.Origin != null)
        {
            return false;
        }

        nodes.Add(obj);
        indices.Add(numbered ? next++ : obj.CopyIndex);
        foreach (var child in obj.Transform.ChildList)
        {
            if (!child.SceneObject.IsDestroyed && !CollectSource(root, child.SceneObject, numbered, ref next, nodes, indices))
            {
                return false;
            }
        }

        return true;
    }

    private static bool CollectTarget(SceneObject root, SceneObject obj, ReuseScratch.Lists scratch)
    {
        if (obj != root && obj.Origin != null)
        {
            return false;
        }

        if (obj.CopyIndex < 0 || !scratch.TargetByIndex.TryAdd(obj.CopyIndex, obj))
        {
            scratch.Unnumbered.Add(obj);
            return true;
        }

        foreach (var child in obj.Transform.ChildList)
        {
            if (!child.SceneObject.IsDestroyed && !CollectTarget(root, child.SceneObject, scratch))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Gives every matched (or new) target object its source's structure, fields and components.</summary>
    private static void Rebuild(SceneObject source, SceneObject target, GameContext? context, CopyMap map, ReuseScratch.Lists scratch)
    {
        var nodes = scratch.Source;
        var targets = scratch.Target;

        // Unhook every object below the root; the loop below hangs them (and the new ones) as the source has them.
        for (int i = 1; i < targets.Count; i++)
        {
            if (targets[i] is { } t && t.Transform.Parent is { } parent)
            {
                parent.DetachChild(t.Transform);
                t.Transform.ClearParentRaw();
            }
        }

        for (int i = 0; i < nodes.Count; i++)
        {
            var s = nodes[i];
            var t = targets[i] ?? SceneObject.CreateDetached(s.Name, context);
            targets[i] = t;
            t.CopyIndex = scratch.SourceIndex[i];
            t.Tag = s.Tag;
            t.Layer = s.Layer;
            t.Transform.CopyLocalPose(s.Transform);
            if (i > 0)
            {
                t.SetActiveSelfRaw(s.ActiveSelf);
                var parent = (SceneObject)map.RemapReference(s.Transform.Parent!.SceneObject)!;
                parent.Transform.AttachChildRaw(t.Transform);
                if (t.Scene != parent.Scene)
                {
                    t.SetSceneRecursive(parent.Scene);
                }
            }

            map.Add(s, t);
            map.Add(s.Transform, t.Transform);
            MatchComponents(s, t, map, scratch);
        }
    }

    private static void MatchComponents(SceneObject source, SceneObject target, CopyMap map, ReuseScratch.Lists scratch)
    {
        var used = scratch.Used;
        used.Clear();
        var theirs = target.Components;
        var mine = source.Components;
        for (int i = 0; i < mine.Count; i++)
        {
            var c = mine[i];
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            Component? match = null;
            for (int j = 0; j < theirs.Count; j++)
            {
                var candidate = theirs[j];
                if (candidate.GetType() == c.GetType() && !candidate.IsDestroyed && !candidate.DestroyStarted && used.Add(candidate))
                {
                    match = candidate;
                    break;
                }
            }

            if (match == null)
            {
                used.Add(ObjectCopier.AddCopy(c, target, map));
                continue;
            }

            scratch.Reused.Add(match);
            map.Add(c, match);
            map.Pairs.Add((c, match, true));
        }

        foreach (var c in theirs)
        {
            if (c is not Transform && !used.Contains(c))
            {
                scratch.ExtraComponents.Add(c);
            }
        }
    }

    private static bool IsAbove(SceneObject obj, SceneObject of)
    {
        for (var t = of.Transform; t != null; t = t.Parent)
        {
            if (t == obj.Transform)
            {
                return true;
            }
        }

        return false;
    }
}
