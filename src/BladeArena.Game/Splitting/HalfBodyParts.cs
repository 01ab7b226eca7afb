using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting;

/// <summary>
/// Trims a cut half's ragdoll to the part bodies it needs. Each half keeps the whole skeleton; a part belongs to
/// the half on whose side its collider's centre lies, and there it collides and falls. A part beyond the cut
/// stays (floating, not colliding) only while it joins two parts of the half; the others lose their body and
/// joints and ride along rigidly: a part hanging below the kept ones follows its parent bone, and the skeleton
/// above the kept ones is hung below the topmost kept part. A half none of whose parts lies on its side (a hand
/// cut off through the forearm) keeps the part that carries most of its mesh, so the piece does not hang in the
/// air. Remains may further let named end parts ride rigidly on their parent part (<see cref="Ride"/>).
/// </summary>
internal sealed class HalfBodyParts
{
    private readonly List<Rigidbody> _parts = new();
    private readonly List<int> _parent = new();
    private readonly List<bool> _live = new();
    private readonly List<int> _liveBelow = new();
    private readonly List<bool> _keep = new();
    private readonly List<CharacterJoint> _joints = new();
    private readonly List<Collider> _colliders = new();
    private readonly Dictionary<Transform, int> _partOf = new();
    private float[] _boneWeight = [];

    /// <summary>Trims the half whose skeleton is <paramref name="bones"/> and which lies on the side of
    /// <paramref name="plane"/> given by <paramref name="side"/> (+1 or -1); the first <paramref name="vertexCount"/>
    /// entries of <paramref name="weights"/> are the half's bone weights (none: no fallback part).</summary>
    /// <remarks>With <paramref name="switchedOffStayOff"/> (a half cut again) parts switched off stay off: an
    /// earlier cut took them out of this half.</remarks>
    public void Trim(Transform?[] bones, PointPlane plane, float side, BoneWeight[]? weights, int vertexCount, bool switchedOffStayOff = false)
    {
        try
        {
            CollectParts(bones, plane, side, switchedOffStayOff);
            if (_parts.Count == 0)
            {
                return;
            }

            if (!_live.Contains(true) && !KeepHeaviestPart(bones, weights, vertexCount))
            {
                return;
            }

            ChooseKept();
            HangSkeletonBelowTop(bones);
            Apply();
        }
        finally
        {
            _parts.Clear();
            _parent.Clear();
            _live.Clear();
            _liveBelow.Clear();
            _keep.Clear();
            _partOf.Clear();
        }
    }

    private void CollectParts(Transform?[] bones, PointPlane plane, float side, bool switchedOffStayOff)
    {
        for (int i = 0; i < bones.Length; i++)
        {
            if (bones[i] is { } bone && bone.SceneObject.GetComponent<Rigidbody>() is { } rb && (rb.Enabled || !switchedOffStayOff))
            {
                _partOf[bone] = _parts.Count;
                _parts.Add(rb);
                // A centre on the plane goes with the positive side, so the part collides in one half only.
                float d = plane.SignedDistance(CentreOf(rb));
                _live.Add(side > 0f ? d >= 0f : d < 0f);
            }
        }

        foreach (var rb in _parts)
        {
            int parent = -1;
            for (var t = rb.Transform.Parent; t != null; t = t.Parent)
            {
                if (_partOf.TryGetValue(t, out parent))
                {
                    break;
                }

                parent = -1;
            }

            _parent.Add(parent);
        }
    }

    /// <summary>Makes the part that carries most of the half's vertex weight (the bone itself or the nearest
    /// one above it with a body) a live part again. False when the half has no weights to go by.</summary>
    private bool KeepHeaviestPart(Transform?[] bones, BoneWeight[]? weights, int vertexCount)
    {
        if (weights == null || vertexCount == 0)
        {
            return false;
        }

        if (_boneWeight.Length < bones.Length)
        {
            _boneWeight = new float[bones.Length];
        }

        Array.Clear(_boneWeight, 0, bones.Length);
        int n = Math.Min(vertexCount, weights.Length);
        for (int v = 0; v < n; v++)
        {
            ref readonly BoneWeight w = ref weights[v];
            Add(w.BoneIndex0, w.Weight0);
            Add(w.BoneIndex1, w.Weight1);
            Add(w.BoneIndex2, w.Weight2);
            Add(w.BoneIndex3, w.Weight3);
        }

        int heaviest = -1;
        for (int i = 0; i < bones.Length; i++)
        {
            if (bones[i] != null && _boneWeight[i] > 0f && (heaviest < 0 || _boneWeight[i] > _boneWeight[heaviest]))
            {
                heaviest = i;
            }
        }

        for (var t = heaviest >= 0 ? bones[heaviest] : null; t != null; t = t.Parent)
        {
            if (_partOf.TryGetValue(t, out int part))
            {
                _live[part] = true;
                return true;
            }
        }

        return false;

        void Add(int bone, float weight)
        {
            if (weight > 0f && (uint)bone < (uint)bones.Length)
            {
                _boneWeight[bone] += weight;
            }
        }
    }

    /// <summary>Live parts, and the parts beyond the cut that lie between two of them.</summary>
    private void ChooseKept()
    {
        int count = _parts.Count;
        int total = 0;
        for (int p = 0; p < count; p++)
        {
            _liveBelow.Add(0);
        }

        for (int p = 0; p < count; p++)
        {
            if (!_live[p])
            {
                continue;
            }

            total++;
            for (int a = p; a >= 0; a = _parent[a])
            {
                _liveBelow[a]++;
            }
        }

        for (int p = 0; p < count; p++)
        {
            if (_live[p])
            {
                _keep.Add(true);
                continue;
            }

            // Branches meeting at this part that hold live parts: its children's, and the rest of the body.
            int branches = total - _liveBelow[p] > 0 ? 1 : 0;
            for (int c = 0; c < count; c++)
            {
                if (_parent[c] == p && _liveBelow[c] > 0)
                {
                    branches++;
                }
            }

            _keep.Add(branches >= 2);
        }
    }

    /// <summary>When the topmost kept part has parts above it, the skeleton's top bone goes below that part
    /// (which takes the top bone's place), so everything above the kept parts rides with them.</summary>
    private void HangSkeletonBelowTop(Transform?[] bones)
    {
        int top = -1;
        for (int p = 0; p < _parts.Count; p++)
        {
            if (_keep[p] && (_parent[p] < 0 || !_keep[_parent[p]]))
            {
                top = p;
                break;
            }
        }

        if (top < 0 || _parent[top] < 0)
        {
            return;
        }

        Transform topPart = _parts[top].Transform;
        Transform skeletonTop = topPart;
        while (skeletonTop.Parent is { } up && Array.IndexOf(bones, up) >= 0)
        {
            skeletonTop = up;
        }

        topPart.SetParent(skeletonTop.Parent, keepWorldPose: true);
        skeletonTop.SetParent(topPart, keepWorldPose: true);
    }

    /// <summary>Live parts collide and fall; kept joining parts float without colliding; the others leave the
    /// simulation with their joints. Parts may come switched off (a living body keeps them off): the kept ones
    /// are switched on, bodies before their colliders and joints.</summary>
    private void Apply()
    {
        for (int p = 0; p < _parts.Count; p++)
        {
            _joints.Clear();
            _parts[p].SceneObject.GetComponents(_joints);
            foreach (var joint in _joints)
            {
                bool joinsRetired = !_keep[p]
                    || (joint.ConnectedBody is { } other && _partOf.TryGetValue(other.Transform, out int o) && !_keep[o]);
                if (joinsRetired)
                {
                    joint.Enabled = false;
                }
            }

            if (!_keep[p])
            {
                SetColliders(p, false);
                _parts[p].Enabled = false;
            }
        }

        for (int p = 0; p < _parts.Count; p++)
        {
            if (_keep[p])
            {
                _parts[p].UseGravity = _live[p];
                _parts[p].Enabled = true;
            }
        }

        for (int p = 0; p < _parts.Count; p++)
        {
            if (!_keep[p])
            {
                continue;
            }

            SetColliders(p, _live[p]);
            _joints.Clear();
            _parts[p].SceneObject.GetComponents(_joints);
            foreach (var joint in _joints)
            {
                if (joint.ConnectedBody is { } other && _partOf.TryGetValue(other.Transform, out int o) && _keep[o])
                {
                    joint.Enabled = true;
                }
            }
        }

        _joints.Clear();
    }

    private void SetColliders(int part, bool enabled)
    {
        _colliders.Clear();
        _parts[part].SceneObject.GetComponents(_colliders);
        foreach (var collider in _colliders)
        {
            collider.Enabled = enabled;
        }

        _colliders.Clear();
    }

    /// <summary>
    /// Lets each falling end part of <paramref name="remains"/> named in <paramref name="names"/> whose parent part
    /// falls and collides too ride rigidly on that parent: its joint and body leave the simulation, its collider
    /// stays and joins the parent's body, so the piece keeps its shape on the floor with one body fewer. A part
    /// that another part hangs on keeps its body.
    /// </summary>
    internal static void Ride(SceneObject remains, IReadOnlyList<string> names, List<Rigidbody> parts, List<CharacterJoint> joints)
    {
        if (names.Count == 0)
        {
            return;
        }

        parts.Clear();
        joints.Clear();
        remains.GetComponentsInChildren(parts);
        remains.GetComponentsInChildren(joints);
        try
        {
            foreach (Rigidbody part in parts)
            {
                if (!Falls(part) || !Named(names, part.SceneObject.Name) || ParentPart(part) is not { } parent
                    || !Falls(parent) || parent.SceneObject.GetComponent<Collider>() is not { Enabled: true }
                    || HangsOn(joints, part))
                {
                    continue;
                }

                foreach (CharacterJoint joint in joints)
                {
                    if (joint.Enabled && joint.SceneObject == part.SceneObject)
                    {
                        joint.Enabled = false;
                    }
                }

                // Its colliders stay on: they go to the nearest body above, the parent.
                part.Enabled = false;
            }
        }
        finally
        {
            parts.Clear();
            joints.Clear();
        }
    }

    private static bool Falls(Rigidbody part) => !part.IsDestroyed && part.Enabled && !part.IsKinematic && part.UseGravity;

    private static Rigidbody? ParentPart(Rigidbody part)
    {
        for (var t = part.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Rigidbody>() is { } body)
            {
                return body;
            }
        }

        return null;
    }

    private static bool HangsOn(List<CharacterJoint> joints, Rigidbody part)
    {
        foreach (CharacterJoint joint in joints)
        {
            if (joint.Enabled && joint.ConnectedBody == part)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Named(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>World centre of a part's collider (the bone itself when it has none).</summary>
    private static Vector3 CentreOf(Rigidbody part) =>
        part.SceneObject.GetComponent<Collider>() is { } collider ? collider.WorldCenter : part.Transform.Position;
}
