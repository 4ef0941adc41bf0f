/*
 * One bit per button lets ConfigureButton mask each alone: YesNoCancel is 4 + 8 + 2 = 14.
 */
using System;

namespace Kestrune;

/// <summary>The buttons a dialog shows.</summary>
[Flags]
public enum DialogButtonType
{
    None = 0,
    OK = 1,
    Cancel = 2,
    Yes = 4,
    No = 8,
    OKCancel = OK | Cancel,
    YesNo = Yes | No,
    YesNoCancel = Yes | No | Cancel,
}
