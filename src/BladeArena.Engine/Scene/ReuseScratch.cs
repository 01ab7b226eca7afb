namespace BladeArena.Engine.Scene;

/// <summary>A game's working lists for <see cref="HierarchyReuse"/>, handed out one set per reuse in progress
/// (a behaviour switched on by one reuse may start another).</summary>
internal sealed class ReuseScratch
{
    private readonly Stack<Lists> _free = new();

    public Lists Rent() => _free.TryPop(out var lists) ? lists : new Lists();

    public void Return(Lists lists) => _free.Push(lists);

    /// <summary>The lists of one reuse.</summary>
    internal sealed class Lists
    {
        public List<SceneObject> Source { get; } = new();

        public List<int> SourceIndex { get; } = new();

        public List<SceneObject?> Target { get; } = new();

        public Dictionary<int, SceneObject> TargetByIndex { get; } = new();

        public List<SceneObject> Unnumbered { get; } = new();

        public List<SceneObject> ExtraObjects { get; } = new();

        public List<Component> ExtraComponents { get; } = new();

        public List<Component> Reused { get; } = new();

        public HashSet<Component> Used { get; } = new(ReferenceEqualityComparer.Instance);

        public void Clear()
        {
            Source.Clear();
            SourceIndex.Clear();
            Target.Clear();
            TargetByIndex.Clear();
            Unnumbered.Clear();
            ExtraObjects.Clear();
            ExtraComponents.Clear();
            Reused.Clear();
            Used.Clear();
        }
    }
}
