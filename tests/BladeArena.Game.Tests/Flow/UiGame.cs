/*
 * Runs a game without a window for the UI tests. The constructor creates the host, registers the
 * headless services, loads an empty scene, then builds the root canvas and the touch pointer, in
 * that order. Tests make their elements through Build or Do, which pass the delegate to the host,
 * and then move time on with Run or Tap. Dispose ends the host, so each test holds its game in a
 * using declaration.
 */
using System.Numerics;
using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;

namespace BladeArena.Game.Tests.Flow;

/// <summary>A headless game with a 1080 × 1920 screen canvas (one pixel per unit), recorded haptics and a scripted pointer.</summary>
internal sealed class UiGame : IDisposable
{
    public UiGame()
    {
        Host = new HeadlessHost();
        DefaultServices.RegisterHeadless(Host.Context);
        Host.LoadScene(_ => { });
        Canvas = Build(() =>
        {
            var obj = new SceneObject("Canvas");
            obj.AddComponent<RectTransform>();
            return obj.AddComponent<Canvas>();
        });
        Pointer = new ScriptedInput(Host, ScriptedPointer.Touch);
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public ScriptedInput Pointer { get; }

    /// <summary>
    /// The cast holds because RegisterHeadless supplies the recording haptics service; another
    /// implementation would throw here.
    /// </summary>
    public IReadOnlyList<HapticPulse> Pulses => ((RecordingHapticsService)Host.Context.Services.Get<IHapticsService>()).Pulses;

    public T Build<T>(Func<T> build) => Host.Build(build);

    /// <summary>
    /// Host.Build wants a function with a result, so the action is wrapped in one that returns an
    /// unused 0.
    /// </summary>
    public void Do(Action action) => Host.Build(() =>
    {
        action();
        return 0;
    });

    /// <summary>Runs frames of <paramref name="seconds"/> until <paramref name="total"/> seconds have passed.</summary>
    public void Run(float total, float seconds = 0.01f)
    {
        // Rounding absorbs float error: 0.3 / 0.01 may land just under 30, and a bare cast would
        // then lose a frame.
        int frames = (int)MathF.Round(total / seconds);
        for (int i = 0; i < frames; i++)
        {
            Host.Tick(seconds);
        }
    }

    /// <summary>An element with an image under <paramref name="parent"/>, centred at a canvas point.</summary>
    public Image Panel(Component parent, string name, Vector2 center, Vector2 size)
    {
        var obj = SceneObject.CreateChild(parent.Transform, name);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.SizeDelta = size;
        rect.Transform.Position = new Vector3(center, 0f);
        return obj.AddComponent<Image>();
    }

    /// <summary>A game button at a screen point.</summary>
    public T Button<T>(Component parent, string name, Vector2 center)
        where T : MyButton, new()
    {
        var image = Panel(parent, name, center, new Vector2(200, 100));
        image.SceneObject.AddComponent<UIButton>();
        return image.SceneObject.AddComponent<T>();
    }

    /// <summary>A window with its own nested canvas and group, hidden, with the given timing.</summary>
    public T Window<T>(float showDelay, float fadeIn, float fadeOut)
        where T : CanvasBasedWindow, new()
    {
        var obj = SceneObject.CreateChild(Canvas.Transform, typeof(T).Name);
        obj.AddComponent<RectTransform>().Stretch();
        var canvas = obj.AddComponent<Canvas>();
        // The hidden state is set by hand: canvas off, alpha 0 and no touches taken, so a test
        // sees only what Enable changes.
        canvas.Enabled = false;
        var group = obj.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        Panel(obj.GetComponent<RectTransform>()!, "background", new Vector2(540, 960), new Vector2(900, 1200));
        var window = obj.AddComponent<T>();
        window._showDelay = showDelay;
        window._fadeInDuration = fadeIn;
        window._fadeOutDuration = fadeOut;
        return window;
    }

    public void Tap(Vector2 at)
    {
        // Press and release each get their own tick, so the UI meets them in separate frames; the
        // tap therefore costs 0.02 s of game time.
        Pointer.PressAt(at);
        Host.Tick(0.01f);
        Pointer.Release();
        Host.Tick(0.01f);
    }

    public void Dispose() => Host.Dispose();
}
