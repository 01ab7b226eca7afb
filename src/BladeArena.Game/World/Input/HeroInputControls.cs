using System.Collections;
using BladeArena.Engine.Input;
using BladeArena.Engine.Storage;

namespace BladeArena.Game.World.Input;

/// <summary>
/// The hero's action set, read from its text description: the map "Hero" with "TouchPosition" (pointer
/// position), "TouchButton" (pointer press) and the unused keys "zButton" and "xButton".
/// </summary>
public sealed class HeroInputControls : IDisposable, IEnumerable<InputAction>
{
    /// <summary>Resource path of the action-asset text (under <c>content/</c>).</summary>
    public const string AssetPath = "input/HeroInputControls";

    private readonly InputActionMap _hero;
    private readonly InputAction _heroTouchPosition;
    private readonly InputAction _heroTouchButton;
    private readonly InputAction _heroZButton;
    private readonly InputAction _heroXButton;
    private IHeroActions? _heroActionsCallbackInterface;

    /// <summary>Builds the action set over <paramref name="system"/> (the current game's input when null).</summary>
    public HeroInputControls(InputSystem? system = null)
        : this(Resources.LoadText(AssetPath), system)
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
