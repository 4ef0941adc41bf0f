namespace Vantrel.GameSdk;

/// <summary>One outcome of the compliance rules: the call-back's code and message.</summary>
internal readonly record struct ComplianceVerdict(int Code, string Message);
