using System;
using System.Collections.Generic;

namespace Kestrune;

/// <summary>Fills placeholders of localised texts and replaces their tags.</summary>
public interface ITextFormatter
{
    /// <summary>Fills positional placeholders {0}, {1}, … each with an optional format after a colon.</summary>
    string Format(string template, ReadOnlySpan<object?> args);

    /// <summary>Fills named placeholders {name}, each with an optional format after a colon.</summary>
    string Format(string template, IReadOnlyDictionary<string, object?> namedArgs);

    /// <summary>Replaces tags of the form &lt;name:argument&gt; through registered handlers.</summary>
    string ProcessTags(string text);
}
