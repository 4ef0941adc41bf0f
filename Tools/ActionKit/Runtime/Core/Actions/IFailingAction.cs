using System;

namespace Kestrune;

/// <summary>An action whose work can fail, and which keeps that error for its controller.</summary>
internal interface IFailingAction
{
    Exception? Error { get; }
}
