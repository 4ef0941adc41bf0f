using System;

namespace Vantrel.Engine;

/// <summary>
/// Marks a static method without parameters to run once at a start-up moment.
/// Any visibility is accepted; a method that does not fit is reported and skipped.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class StartupHookAttribute : Attribute
{
    public StartupHookAttribute(StartupMoment moment = StartupMoment.AfterSceneLoad)
    {
        Moment = moment;
    }

    public StartupMoment Moment { get; }
}
