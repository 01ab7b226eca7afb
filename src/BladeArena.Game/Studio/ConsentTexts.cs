namespace BladeArena.Game.Studio;

/// <summary>The texts of the consent pop-up, read from the content resource <see cref="ResourcePath"/>.</summary>
public sealed class ConsentTexts
{
    /// <summary>The resource path of the texts.</summary>
    public const string ResourcePath = "studio/Consent";

    /// <summary>Title of the consent page.</summary>
    public string Title { get; set; } = "BEFORE YOU PLAY";

    /// <summary>Title of the privacy policy's part of the page.</summary>
    public string PrivacyTitle { get; set; } = "Privacy Policy";

    /// <summary>The privacy policy.</summary>
    public string PrivacyText { get; set; } = string.Empty;

    /// <summary>Title of the terms' part of the page.</summary>
    public string TermsTitle { get; set; } = "Terms of Service";

    /// <summary>The terms of service.</summary>
    public string TermsText { get; set; } = string.Empty;

    /// <summary>The page's body: each document under its title.</summary>
    public string PageText => $"{PrivacyTitle}\n{PrivacyText}\n\n{TermsTitle}\n{TermsText}";
}
