namespace BladeArena.Engine.Physics;

/// <summary>What a contact callback reports.</summary>
internal enum ContactEventKind
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
}
