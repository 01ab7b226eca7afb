namespace BladeArena.Engine.Input;

/// <summary>A named control scheme of an actions asset (the binding group it selects).</summary>
public sealed record InputControlScheme(string Name, string BindingGroup);
