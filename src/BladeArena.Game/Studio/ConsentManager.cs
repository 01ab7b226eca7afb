using BladeArena.Engine.Scene;

namespace BladeArena.Game.Studio;

/// <summary>The player's consent to the privacy policy and the terms of service, kept in the preference store.</summary>
public static class ConsentManager
{
    /// <summary>Store key set to 1 once the privacy policy is accepted.</summary>
    public const string PrivacyPolicyAcceptedKey = "PrivacyPolicyAccepted";

    /// <summary>Store key set to 1 once the terms of service are accepted.</summary>
    public const string TermOfServiceAcceptedKey = "TermOfServiceAccepted";

    /// <summary>The privacy policy was accepted.</summary>
    public static bool PrivacyPolicyAccepted => GameContext.Current.Preferences.GetInt(PrivacyPolicyAcceptedKey, 0) == 1;

    /// <summary>The terms of service were accepted.</summary>
    public static bool TermOfServiceAccepted => GameContext.Current.Preferences.GetInt(TermOfServiceAcceptedKey, 0) == 1;

    /// <summary>Both documents were accepted; play may start.</summary>
    public static bool IsAccepted => PrivacyPolicyAccepted && TermOfServiceAccepted;

    /// <summary>Records the acceptance of the privacy policy (flushed at once).</summary>
    public static void AcceptPrivacyPolicy() => Accept(PrivacyPolicyAcceptedKey);

    /// <summary>Records the acceptance of the terms of service (flushed at once).</summary>
    public static void AcceptTermOfService() => Accept(TermOfServiceAcceptedKey);

    private static void Accept(string key)
    {
        var store = GameContext.Current.Preferences;
        store.SetInt(key, 1);
        store.Save();
        AnalyticsManager.Instance.Track("consent_accepted", ("document", key));
    }
}
