using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;

namespace BladeArena.Game.Studio;

/// <summary>
/// The first-run pop-up: one page with the privacy policy and the terms of service and one accept button,
/// which records both. It covers the screen (so no touch reaches the game) until both are accepted, then hides
/// for good.
/// </summary>
public sealed class ConsentPopup : Behaviour
{
    [Serialized]
    internal SceneObject? _root;

    [Serialized]
    internal Text? _titleText;

    [Serialized]
    internal Text? _bodyText;

    [Serialized]
    internal MyButton? _acceptButton;

    private ConsentTexts _texts = new();

    /// <summary>Raised once both documents are accepted.</summary>
    public event Action? OnAccepted;

    /// <summary>The pop-up is showing.</summary>
    public bool IsShown => _root != null && _root.ActiveSelf;

    /// <summary>Accepts the privacy policy and the terms together (the accept button's click).</summary>
    public void Accept()
    {
        if (!ConsentManager.PrivacyPolicyAccepted)
        {
            ConsentManager.AcceptPrivacyPolicy();
        }

        if (!ConsentManager.TermOfServiceAccepted)
        {
            ConsentManager.AcceptTermOfService();
        }

        Refresh();
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        var resources = ResourceLoader.Of(Game);
        if (resources.Exists(ConsentTexts.ResourcePath))
        {
            _texts = resources.Load<ConsentTexts>(ConsentTexts.ResourcePath);
        }

        if (_acceptButton != null)
        {
            _acceptButton.OnClick += Accept;
        }

        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_acceptButton != null)
        {
            _acceptButton.OnClick -= Accept;
        }
    }

    private void Refresh()
    {
        if (ConsentManager.IsAccepted)
        {
            bool wasShown = IsShown;
            _root?.SetActive(false);
            if (wasShown)
            {
                OnAccepted?.Invoke();
            }

            return;
        }

        _root?.SetActive(true);
        if (_titleText != null)
        {
            _titleText.Value = _texts.Title;
        }

        if (_bodyText != null)
        {
            _bodyText.Value = _texts.PageText;
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        MyButton? acceptButton = null,
        Text? bodyText = null,
        SceneObject? root = null,
        Text? titleText = null)
    {
        _acceptButton = acceptButton ?? _acceptButton;
        _bodyText = bodyText ?? _bodyText;
        _root = root ?? _root;
        _titleText = titleText ?? _titleText;
    }
}
