using System;
using System.Collections.Generic;
using Vantrel.Engine.Loop;

namespace Kestrune.Tests.Actions;

/// <summary>
/// An action of the test's own that writes every hook it receives, with the frame, into a log, finishes after
/// a chosen number of executes (0: inside its start) and can fail in a chosen hook.
/// </summary>
public sealed class ProbeAction : ActionBase
{
    public List<string> Calls { get; } = new();

    public int FinishAfterExecutes { get; set; } = -1;

    public string? FailIn { get; set; }

    public int Executes { get; private set; }

    public List<float> Deltas { get; } = new();

    public List<int> HookThreads { get; } = new();

    public override void OnInit()
    {
        base.OnInit();
        Executes = 0;
        Record("init");
    }

    public override void OnStart()
    {
        Record("start");
        if (FinishAfterExecutes == 0)
        {
            this.Finish();
        }
    }

    public override void OnExecute(float dt)
    {
        Record("execute");
        Deltas.Add(dt);
        Executes++;
        if (Executes == FinishAfterExecutes)
        {
            this.Finish();
        }
    }

    public override void OnFinish() => Record("finish");

    public override void OnDeinit()
    {
        Record("deinit");
        Deinited = true;
    }

    private void Record(string hook)
    {
        Calls.Add(hook + "@" + Time.FrameCount);
        HookThreads.Add(Environment.CurrentManagedThreadId);
        if (FailIn == hook)
        {
            throw new InvalidOperationException("boom in " + hook);
        }
    }
}
