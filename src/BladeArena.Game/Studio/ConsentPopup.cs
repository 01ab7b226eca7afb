using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;
using BladeArena.Engine.UI;
using BladeArena.Game.Flow;

namespace BladeArena.Game.Studio;

/// <summary>
/// The first-run pop-up: the privacy policy, then the terms of service, each accepted with its button. It
/// covers the screen (so no touch reaches the game) until both are accepted, then hides for good.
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

    /// <summary>The page on screen: the privacy policy first, then the terms.</summary>
    public bool ShowsPrivacyPolicy { get; private set; }

    /// <summary>Accepts the page on screen (the accept button's click).</summary>
    public void AcceptCurrent()
    {
        if (ShowsPrivacyPolicy)
        {
            ConsentManager.AcceptPrivacyPolicy();
        }
        else
        {
            ConsentManager.AcceptTermOfService();
        }

        Refresh();
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        var resources = ResourceLoader.Of(Context ?? GameContext.Current);
        if (resources.Exists(ConsentTexts.ResourcePath))
        {
            _texts = resources.Load<ConsentTexts>(ConsentTexts.ResourcePath);
        }

        if (_acceptButton != null)
        {
            _acceptButton.OnClick += AcceptCurrent;
        }

        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_acceptButton != null)
        {
            _acceptButton.OnClick -= AcceptCurrent;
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

        ShowsPrivacyPolicy = !ConsentManager.PrivacyPolicyAccepted;
        _root?.SetActive(true);
        if (_titleText != null)
        {
            _titleText.Value = ShowsPrivacyPolicy ? _texts.PrivacyTitle : _texts.TermsTitle;
        }

        if (_bodyText != null)
        {
            _bodyText.Value = ShowsPrivacyPolicy ? _texts.PrivacyText : _texts.TermsText;
        }
    }
}
