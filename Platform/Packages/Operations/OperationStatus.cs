namespace Vantrel.Packages;

/// <summary>How far a package operation or handle has got.</summary>
public enum OperationStatus
{
    None = 0,
    Processing = 1,
    Succeeded = 2,
    Failed = 3,
}
