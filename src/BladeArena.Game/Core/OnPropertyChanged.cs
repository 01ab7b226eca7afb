namespace BladeArena.Game.Core;

/// <summary>Handler of a property's change event: the new value, then the old one.</summary>
public delegate void OnPropertyChanged<in T>(T newValue, T oldValue);
