namespace Vantrel.GameSdk;

/// <summary>The platform region an app is registered in; the compliance service serves mainland China.</summary>
public enum SdkRegion
{
    /// <summary>Mainland China, where the age-compliance rules apply.</summary>
    ChinaMainland = 0,
}
