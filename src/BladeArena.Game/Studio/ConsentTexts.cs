namespace BladeArena.Game.Studio;

/// <summary>The texts of the consent pop-up, read from the content resource <see cref="ResourcePath"/>.</summary>
public sealed class ConsentTexts
{
    /// <summary>The resource path of the texts.</summary>
    public const string ResourcePath = "studio/Consent";

    /// <summary>Title of the privacy policy page.</summary>
    public string PrivacyTitle { get; set; } = "Privacy Policy";

    /// <summary>Body of the privacy policy page.</summary>
    public string PrivacyText { get; set; } = string.Empty;

    /// <summary>Title of the terms page.</summary>
    public string TermsTitle { get; set; } = "Terms of Service";

    /// <summary>Body of the terms page.</summary>
    public string TermsText { get; set; } = string.Empty;
}
