namespace Vantrel.Engine.Loop;

/// <summary>The function a frame-loop system runs once per frame.</summary>
public delegate void FrameLoopUpdate();
