using BladeArena.Engine.Scene;
using BladeArena.Game.Core;

namespace BladeArena.Game.Studio;

/// <summary>The player's consent to the privacy policy and the terms of service, kept in the preference store.</summary>
public static class ConsentManager
{
    /// <summary>Store key set to 1 once the privacy policy is accepted.</summary>
    public const string PrivacyPolicyAcceptedKey = "PrivacyPolicyAccepted";

    /// <summary>Store key set to 1 once the terms of service are accepted.</summary>
    public const string TermOfServiceAcceptedKey = "TermOfServiceAccepted";

    /// <summary>The privacy policy was accepted.</summary>
    public static bool PrivacyPolicyAccepted => Consent(PrivacyPolicyAcceptedKey).Value == 1;

    /// <summary>The terms of service were accepted.</summary>
    public static bool TermOfServiceAccepted => Consent(TermOfServiceAcceptedKey).Value == 1;

    /// <summary>Both documents were accepted; play may start.</summary>
    public static bool IsAccepted => PrivacyPolicyAccepted && TermOfServiceAccepted;

    /// <summary>Records the acceptance of the privacy policy (flushed at once).</summary>
    public static void AcceptPrivacyPolicy() => Accept(PrivacyPolicyAcceptedKey);

    /// <summary>Records the acceptance of the terms of service (flushed at once).</summary>
    public static void AcceptTermOfService() => Accept(TermOfServiceAcceptedKey);

    private static void Accept(string key)
    {
        Consent(key).Value = 1;
        AnalyticsManager.Instance.Track("consent_accepted", ("document", key));
    }

    // Read afresh on every use: the store may be replaced or reset between uses.
    private static IntPersistentProperty Consent(string key) => new(0, key, GameContext.Current.Preferences);
}
