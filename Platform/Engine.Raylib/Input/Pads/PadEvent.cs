namespace Vantrel.Engine.Raylib;

/// <summary>One button of a gamepad device going down or up, stamped with the kernel's monotonic time in microseconds.</summary>
internal readonly record struct PadEvent(int Code, bool Down, long Time);
