using System;
using System.Threading;
using System.Threading.Tasks;

namespace Kestrune;

/// <summary>A provider that loads and unloads on its own terms; the kit awaits these instead of offloading its preload.</summary>
public interface IAsyncLocalizationProvider : ILocalizationProvider
{
    /// <summary>Loads a language, reporting progress from 0 to 1.</summary>
    Task LoadLanguageAsync(LanguageId languageId, IProgress<float>? progress = null, CancellationToken cancellationToken = default);

    Task UnloadLanguageAsync(LanguageId languageId, CancellationToken cancellationToken = default);
}
