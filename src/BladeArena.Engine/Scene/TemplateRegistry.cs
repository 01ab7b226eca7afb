namespace BladeArena.Engine.Scene;

/// <summary>Templates (prefab-like objects that belong to no scene), by name, built once per game.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<SceneObject>> _builders = new(StringComparer.Ordinal);

    /// <summary>Registers a built template under its name (replacing one of the same name).</summary>
    public SceneObject Add(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsTemplate)
        {
            throw new ArgumentException($"'{template.Name}' belongs to a scene; templates belong to none.", nameof(template));
        }

        _templates[template.Name] = template;
        ObjectCopier.Prepare(template);
        return template;
    }

    /// <summary>Registers a builder that makes the template on first use.</summary>
    public void AddBuilder(string name, Func<SceneObject> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        _builders[name] = builder;
    }

    /// <summary>True when a template or builder of that name exists.</summary>
    public bool Contains(string name) => _templates.ContainsKey(name) || _builders.ContainsKey(name);

    /// <summary>The template of that name (built on first use); throws naming it when unknown.</summary>
    public SceneObject Get(string name)
    {
        if (_templates.TryGetValue(name, out var t))
        {
            return t;
        }

        if (_builders.TryGetValue(name, out var build))
        {
            var built = build();
            built.Name = name;
            return Add(built);
        }

        throw new KeyNotFoundException($"No template named '{name}' is registered.");
    }

    /// <summary>The template of that name, or null.</summary>
    public SceneObject? Find(string name) => Contains(name) ? Get(name) : null;
}
