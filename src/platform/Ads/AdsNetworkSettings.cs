namespace DressUp.Platform.Ads;

/// <summary>How the stand-in network behaves. Outcomes are decided when a call is made, so runs are repeatable.</summary>
public sealed class AdsNetworkSettings
{
    /// <summary>Seconds from Initialize to its completion callback.</summary>
    public double InitDelaySeconds { get; set; } = 0.5;

    /// <summary>False: Initialize never calls back (a network that hangs).</summary>
    public bool CompletesInit { get; set; } = true;

    /// <summary>Seconds from a load to its loaded or failed event.</summary>
    public double LoadLatencySeconds { get; set; } = 1.0;

    /// <summary>False: every load ends in "No fill".</summary>
    public bool Fill { get; set; } = true;

    /// <summary>True: every load fails with <see cref="FailureMessage"/>.</summary>
    public bool FailToLoad { get; set; }

    public string FailureMessage { get; set; } = "Network error";

    /// <summary>How a load started now ends: null for loaded, else its failure message.</summary>
    internal string? LoadFailure => FailToLoad ? FailureMessage : !Fill ? "No fill" : null;

    /// <summary>True: every rewarded show fails with <see cref="ShowFailureMessage"/>.</summary>
    public bool FailToShow { get; set; }

    public string ShowFailureMessage { get; set; } = "Ad failed to show";

    /// <summary>Real seconds a rewarded video runs before its reward is earned.</summary>
    public double RewardedVideoSeconds { get; set; } = 5.0;

    public string RewardType { get; set; } = "coins";

    public double RewardAmount { get; set; } = 1;

    /// <summary>Seconds from the player's close to the closed event.</summary>
    public double CloseEventDelaySeconds { get; set; }
}
