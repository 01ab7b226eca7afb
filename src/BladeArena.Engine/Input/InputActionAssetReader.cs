/*
 * Turns the JSON text of an actions asset into an InputActionAsset filled with maps, actions,
 * bindings and control schemes. Read parses the text and walks the maps, and ReadMap builds each
 * one, actions before bindings, because a binding is attached to an action looked up in the map.
 * Mandatory values go through the Required helpers, which throw a FormatException whose "where"
 * text locates the element; the Optional helpers replace a missing or mistyped value without an
 * error. The first exception ends the read, so a partly filled asset is never returned.
 */
using System.Text.Json;

namespace BladeArena.Engine.Input;

/// <summary>Reads an actions asset from its JSON text, failing with a message that names what is wrong.</summary>
internal static class InputActionAssetReader
{
    public static InputActionAsset Read(string json, InputSystem? system)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            throw new FormatException($"Input actions asset: the text is not valid JSON ({ex.Message}).", ex);
        }

        // Elements are views into the document, so all reading happens before it is disposed; the
        // asset keeps only strings, Guids and flags taken from them.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("Input actions asset: the text must hold a JSON object.");
            }

            var asset = new InputActionAsset(OptionalString(root, "name") ?? string.Empty, system);
            // One validator serves the whole read, so a null system costs a single detached device
            // set rather than one per map.
            var validator = new PathValidator(system);
            var maps = RequiredArray(root, "maps", "Input actions asset");
            int mapIndex = 0;
            foreach (var mapElement in maps.EnumerateArray())
            {
                asset.AddMap(ReadMap(mapElement, mapIndex++, validator));
            }

            // Schemes are optional, and a value that is not an array is skipped, whereas a
            // mistyped "bindings" throws.
            if (root.TryGetProperty("controlSchemes", out var schemes) && schemes.ValueKind == JsonValueKind.Array)
            {
                foreach (var scheme in schemes.EnumerateArray())
                {
                    var name = RequiredString(scheme, "name", "Input actions asset: a control scheme");
                    asset.AddControlScheme(new InputControlScheme(name, OptionalString(scheme, "bindingGroup") ?? name));
                }
            }

            return asset;
        }
    }

    private static InputActionMap ReadMap(JsonElement element, int index, PathValidator validator)
    {
        // Errors give the one-based position until the name is known, then the name: index 0 reads
        // as "map 1", later as its quoted name.
        var where = $"Input actions asset: map {index + 1}";
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"{where} is not an object.");
        }

        var name = RequiredString(element, "name", where);
        where = $"Input actions asset: map \"{name}\"";
        var map = new InputActionMap(name, OptionalGuid(element, "id"));
        int actionIndex = 0;
        foreach (var a in RequiredArray(element, "actions", where).EnumerateArray())
        {
            var actionWhere = $"{where}, action {actionIndex + 1}";
            var actionName = RequiredString(a, "name", actionWhere);
            actionWhere = $"{where}, action \"{actionName}\"";
            var typeText = RequiredString(a, "type", actionWhere);
            // TryParse also accepts numeric text, so IsDefined is needed: "1" passes as Button,
            // while "7" parses but is rejected here.
            if (!Enum.TryParse<InputActionType>(typeText, ignoreCase: true, out var type) || !Enum.IsDefined(type))
            {
                throw new FormatException($"{actionWhere} has the unknown type \"{typeText}\" (Value, Button or PassThrough).");
            }

            // FindAction ignores case and also matches identifiers, so "Fire" and "fire" in one
            // map count as a duplicate.
            if (map.FindAction(actionName) != null)
            {
                throw new FormatException($"{where} declares the action \"{actionName}\" twice.");
            }

            // Only a JSON true sets the flag; a missing property, a number or the string "true"
            // leaves it false.
            bool initialCheck = a.TryGetProperty("initialStateCheck", out var check) && check.ValueKind == JsonValueKind.True;
            map.AddAction(new InputAction(actionName, type, OptionalString(a, "expectedControlType") ?? string.Empty, OptionalGuid(a, "id"), initialCheck));
            actionIndex++;
        }

        int bindingIndex = 0;
        if (element.TryGetProperty("bindings", out var bindings))
        {
            if (bindings.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException($"{where}: \"bindings\" must be an array.");
            }

            foreach (var b in bindings.EnumerateArray())
            {
                var bindingWhere = $"{where}, binding {bindingIndex + 1}";
                var binding = new InputBinding
                {
                    Name = OptionalString(b, "name") ?? string.Empty,
                    Id = OptionalGuid(b, "id"),
                    Path = OptionalString(b, "path") ?? string.Empty,
                    Action = OptionalString(b, "action") ?? string.Empty,
                    Groups = OptionalString(b, "groups") ?? string.Empty,
                    Processors = OptionalString(b, "processors") ?? string.Empty,
                    Interactions = OptionalString(b, "interactions") ?? string.Empty,
                    IsComposite = b.TryGetProperty("isComposite", out var comp) && comp.ValueKind == JsonValueKind.True,
                    IsPartOfComposite = b.TryGetProperty("isPartOfComposite", out var part) && part.ValueKind == JsonValueKind.True,
                };
                // A composite head may omit its path, but its parts need one like plain bindings
                // do.
                if (!binding.IsComposite && binding.Path.Length == 0)
                {
                    throw new FormatException($"{bindingWhere} has no \"path\".");
                }

                if (binding.Action.Length == 0)
                {
                    throw new FormatException($"{bindingWhere} ({binding.Path}) names no \"action\".");
                }

                // The lookup accepts the action's name in any case or its identifier, and searches
                // this map only.
                var action = map.FindAction(binding.Action)
                    ?? throw new FormatException($"{bindingWhere} ({binding.Path}) names the action \"{binding.Action}\", which the map does not declare.");
                // The path of a composite head is kept as text without being resolved to a
                // control.
                if (!binding.IsComposite)
                {
                    validator.Check(binding.Path, bindingWhere);
                }

                // The same record goes to the map, whose list the asset's Bindings property walks,
                // and to the action, whose own list gives FindBinding its index.
                map.AddBinding(binding);
                action.AddBinding(binding);
                bindingIndex++;
            }
        }

        return map;
    }

    private static JsonElement RequiredArray(JsonElement element, string property, string where)
    {
        if (!element.TryGetProperty(property, out var value))
        {
            throw new FormatException($"{where} has no \"{property}\" array.");
        }

        return value.ValueKind == JsonValueKind.Array ? value : throw new FormatException($"{where}: \"{property}\" must be an array.");
    }

    private static string RequiredString(JsonElement element, string property, string where)
    {
        // TryGetProperty throws InvalidOperationException on anything but an object, so the kind
        // is tested first to report the location instead.
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"{where} is not an object.");
        }

        // An empty or blank string counts as missing; an accepted one is returned untrimmed.
        if (!element.TryGetProperty(property, out var value) || value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
        {
            throw new FormatException($"{where} has no \"{property}\".");
        }

        return value.GetString()!;
    }

    private static string? OptionalString(JsonElement element, string property) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(property, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()
            : null;

    /// <summary>
    /// A missing or unparsable identifier gets a new random one, so it differs each time the same
    /// text is read.
    /// </summary>
    private static Guid OptionalGuid(JsonElement element, string property) =>
        Guid.TryParse(OptionalString(element, property), out var id) ? id : Guid.NewGuid();

    /// <summary>Checks control paths against the game's devices (or a fresh set when no game is given).</summary>
    private sealed class PathValidator
    {
        private readonly InputSystem _devices;

        public PathValidator(InputSystem? system) => _devices = system ?? InputSystem.CreateDetached();

        public void Check(string path, string where)
        {
            // Asking for an empty list instead of an exception lets the error name the binding. A
            // path may resolve to several controls: "<Pointer>/position" finds both the mouse's
            // and the touch screen's, and one is enough to pass.
            if (_devices.ResolvePath(path, throwIfUnknown: false).Count == 0)
            {
                throw new FormatException($"{where} has the unknown control path \"{path}\".");
            }
        }
    }
}
