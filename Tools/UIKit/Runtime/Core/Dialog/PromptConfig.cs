using System;

namespace Kestrune;

/// <summary>Settings of an input dialog; the kit hands them to the game's prompt panel and reads none of them.</summary>
public class PromptConfig : DialogConfig
{
    public string? Placeholder { get; set; }

    public string? DefaultValue { get; set; }

    public Func<string, bool>? Validator { get; set; }

    public string? ValidationErrorMessage { get; set; }

    public int MaxLength { get; set; }

    public bool IsPassword { get; set; }

    public static PromptConfig Create(string? message, string? title = null, string? defaultValue = null) =>
        new() { Title = title, Message = message, Buttons = DialogButtonType.OKCancel, DefaultValue = defaultValue };
}
