using System;
using System.Globalization;

namespace LocalizationKit.Tests.Support;

/// <summary>Sets the thread's current culture for a test and puts the old one back.</summary>
public sealed class CultureScope : IDisposable
{
    private readonly CultureInfo mPrevious = CultureInfo.CurrentCulture;

    public CultureScope(CultureInfo culture) => CultureInfo.CurrentCulture = culture;

    public void Dispose() => CultureInfo.CurrentCulture = mPrevious;
}
