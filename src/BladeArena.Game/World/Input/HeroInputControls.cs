using System.Collections;
using BladeArena.Engine.Input;

namespace BladeArena.Game.World.Input;

/// <summary>
/// The hero's action set, read from its text description: the map "Hero" with "TouchPosition" (pointer
/// position), "TouchButton" (pointer press) and the unused keys "zButton" and "xButton".
/// </summary>
public sealed class HeroInputControls : IDisposable, IEnumerable<InputAction>
{
    /// <summary>The action-asset text.</summary>
    public const string AssetJson = """
    {
        "name": "HeroInputControls",
        "maps": [
            {
                "name": "Hero",
                "id": "6b0f3f0e-8a0e-4c55-9a0f-1c2d3e4f5a60",
                "actions": [
                    { "name": "TouchPosition", "type": "PassThrough", "id": "0c1d2e3f-4a5b-4c6d-8e7f-901a2b3c4d01", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": false },
                    { "name": "TouchButton", "type": "Button", "id": "0c1d2e3f-4a5b-4c6d-8e7f-901a2b3c4d02", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
                    { "name": "zButton", "type": "Button", "id": "0c1d2e3f-4a5b-4c6d-8e7f-901a2b3c4d03", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
                    { "name": "xButton", "type": "Button", "id": "0c1d2e3f-4a5b-4c6d-8e7f-901a2b3c4d04", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false }
                ],
                "bindings": [
                    { "name": "", "id": "5a6b7c8d-9e0f-4a1b-8c2d-3e4f5a6b7c01", "path": "<Touchscreen>/primaryTouch/position", "interactions": "", "processors": "", "groups": "", "action": "TouchPosition", "isComposite": false, "isPartOfComposite": false },
                    { "name": "", "id": "5a6b7c8d-9e0f-4a1b-8c2d-3e4f5a6b7c02", "path": "<Mouse>/position", "interactions": "", "processors": "", "groups": "", "action": "TouchPosition", "isComposite": false, "isPartOfComposite": false },
                    { "name": "", "id": "5a6b7c8d-9e0f-4a1b-8c2d-3e4f5a6b7c03", "path": "<Touchscreen>/primaryTouch/press", "interactions": "", "processors": "", "groups": "", "action": "TouchButton", "isComposite": false, "isPartOfComposite": false },
                    { "name": "", "id": "5a6b7c8d-9e0f-4a1b-8c2d-3e4f5a6b7c04", "path": "<Mouse>/leftButton", "interactions": "", "processors": "", "groups": "", "action": "TouchButton", "isComposite": false, "isPartOfComposite": false },
                    { "name": "", "id": "5a6b7c8d-9e0f-4a1b-8c2d-3e4f5a6b7c05", "path": "<Keyboard>/z", "interactions": "", "processors": "", "groups": "", "action": "zButton", "isComposite": false, "isPartOfComposite": false },
                    { "name": "", "id": "5a6b7c8d-9e0f-4a1b-8c2d-3e4f5a6b7c06", "path": "<Keyboard>/x", "interactions": "", "processors": "", "groups": "", "action": "xButton", "isComposite": false, "isPartOfComposite": false }
                ]
            }
        ],
        "controlSchemes": []
    }
    """;

    private readonly InputActionMap _hero;
    private readonly InputAction _heroTouchPosition;
    private readonly InputAction _heroTouchButton;
    private readonly InputAction _heroZButton;
    private readonly InputAction _heroXButton;
    private IHeroActions? _heroActionsCallbackInterface;

    /// <summary>Builds the action set over <paramref name="system"/> (the current game's input when null).</summary>
    public HeroInputControls(InputSystem? system = null)
        : this(AssetJson, system)
    {
    }

    /// <summary>Builds the action set from another text of the same shape; fails when the map or an action is missing.</summary>
    internal HeroInputControls(string json, InputSystem? system)
    {
        asset = InputActionAsset.FromJson(json, system);
        _hero = asset.FindActionMap("Hero", throwIfNotFound: true)!;
        _heroTouchPosition = _hero.FindAction("TouchPosition", throwIfNotFound: true)!;
        _heroTouchButton = _hero.FindAction("TouchButton", throwIfNotFound: true)!;
        _heroZButton = _hero.FindAction("zButton", throwIfNotFound: true)!;
        _heroXButton = _hero.FindAction("xButton", throwIfNotFound: true)!;
    }

    /// <summary>Receives the notifications of the "Hero" map's actions.</summary>
    public interface IHeroActions
    {
        /// <summary>"TouchPosition" notified.</summary>
        void OnTouchPosition(InputAction.CallbackContext context);

        /// <summary>"TouchButton" notified.</summary>
        void OnTouchButton(InputAction.CallbackContext context);

        /// <summary>"zButton" notified.</summary>
        void OnZButton(InputAction.CallbackContext context);

        /// <summary>"xButton" notified.</summary>
        void OnXButton(InputAction.CallbackContext context);
    }

    /// <summary>The underlying asset, named "HeroInputControls".</summary>
    public InputActionAsset asset { get; }

    /// <summary>The asset's binding mask.</summary>
    public InputBinding? BindingMask
    {
        get => asset.BindingMask;
        set => asset.BindingMask = value;
    }

    /// <summary>The devices the asset is restricted to.</summary>
    public IReadOnlyList<InputDevice>? Devices
    {
        get => asset.Devices;
        set => asset.Devices = value;
    }

    /// <summary>The asset's control schemes (none).</summary>
    public IReadOnlyList<InputControlScheme> ControlSchemes => asset.ControlSchemes;

    /// <summary>Every binding of the asset.</summary>
    public IEnumerable<InputBinding> Bindings => asset.Bindings;

    /// <summary>The "Hero" map's actions.</summary>
    public HeroActions Hero => new(this);

    /// <summary>True when the action belongs to the asset.</summary>
    public bool Contains(InputAction action) => asset.Contains(action);

    /// <summary>Enables every action.</summary>
    public void Enable() => asset.Enable();

    /// <summary>Disables every action.</summary>
    public void Disable() => asset.Disable();

    /// <summary>Destroys the asset.</summary>
    public void Dispose() => asset.Dispose();

    /// <summary>The action called <paramref name="actionNameOrId"/>, or null / an error.</summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) => asset.FindAction(actionNameOrId, throwIfNotFound);

    /// <summary>Index of the first binding matching <paramref name="bindingMask"/> and its action.</summary>
    public int FindBinding(InputBinding bindingMask, out InputAction? action) => asset.FindBinding(bindingMask, out action);

    /// <inheritdoc />
    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();

    /// <inheritdoc />
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>View of the "Hero" map.</summary>
    public readonly struct HeroActions
    {
        private readonly HeroInputControls _wrapper;

        internal HeroActions(HeroInputControls wrapper) => _wrapper = wrapper;

        /// <summary>"TouchPosition": the pointer position (pass-through, Vector2).</summary>
        public InputAction TouchPosition => _wrapper._heroTouchPosition;

        /// <summary>"TouchButton": the pointer press (button).</summary>
        public InputAction TouchButton => _wrapper._heroTouchButton;

        /// <summary>"zButton": the z key (declared, not read by the game).</summary>
        public InputAction zButton => _wrapper._heroZButton;

        /// <summary>"xButton": the x key (declared, not read by the game).</summary>
        public InputAction xButton => _wrapper._heroXButton;

        /// <summary>True when the map is enabled.</summary>
        public bool Enabled => Get().Enabled;

        /// <summary>The map.</summary>
        public InputActionMap Get() => _wrapper._hero;

        /// <summary>Enables the map.</summary>
        public void Enable() => Get().Enable();

        /// <summary>Disables the map.</summary>
        public void Disable() => Get().Disable();

        /// <summary>
        /// Attaches <paramref name="instance"/> to the started, performed and cancelled notifications of the four
        /// actions, detaching the previous receiver first (null only detaches).
        /// </summary>
        public void SetCallbacks(IHeroActions? instance)
        {
            var previous = _wrapper._heroActionsCallbackInterface;
            if (previous != null)
            {
                Detach(TouchPosition, previous.OnTouchPosition);
                Detach(TouchButton, previous.OnTouchButton);
                Detach(zButton, previous.OnZButton);
                Detach(xButton, previous.OnXButton);
            }

            _wrapper._heroActionsCallbackInterface = instance;
            if (instance != null)
            {
                Attach(TouchPosition, instance.OnTouchPosition);
                Attach(TouchButton, instance.OnTouchButton);
                Attach(zButton, instance.OnZButton);
                Attach(xButton, instance.OnXButton);
            }
        }

        private static void Attach(InputAction action, Action<InputAction.CallbackContext> call)
        {
            action.Started += call;
            action.Performed += call;
            action.Cancelled += call;
        }

        private static void Detach(InputAction action, Action<InputAction.CallbackContext> call)
        {
            action.Started -= call;
            action.Performed -= call;
            action.Cancelled -= call;
        }
    }
}
