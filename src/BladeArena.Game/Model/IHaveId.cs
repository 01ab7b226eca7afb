namespace BladeArena.Game.Model;

/// <summary>Something identified by a text id.</summary>
public interface IHaveId
{
    string Id { get; }
}
