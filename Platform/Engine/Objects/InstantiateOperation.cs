using System;
using System.Collections.Generic;
using System.Numerics;

namespace Vantrel.Engine;

/// <summary>A copy of a template made in a later frame; yield it from a routine or await its completion.</summary>
public sealed class InstantiateOperation : AsyncOperation
{
    private static List<InstantiateOperation> sQueued = new();
    private static List<InstantiateOperation> sRunning = new();

    private SceneObject? mOriginal;
    private Transform? mParent;
    private (Vector3 Position, Quaternion Rotation)? mPose;

    private InstantiateOperation(SceneObject original, Transform? parent, (Vector3, Quaternion)? pose)
    {
        mOriginal = original;
        mParent = parent;
        mPose = pose;
    }

    /// <summary>The copy once done; null before, and when the copy could not be made.</summary>
    public SceneObject? Result { get; private set; }

    internal static InstantiateOperation Queue(SceneObject original, Transform? parent, (Vector3, Quaternion)? pose)
    {
        var operation = new InstantiateOperation(original, parent, pose);
        sQueued.Add(operation);
        return operation;
    }

    /// <summary>Makes every copy queued before this frame's pass; copies queued by their hooks wait a frame.</summary>
    internal static void RunQueued()
    {
        if (sQueued.Count == 0)
        {
            return;
        }
        (sRunning, sQueued) = (sQueued, sRunning);
        foreach (var operation in sRunning)
        {
            operation.Run();
        }
        sRunning.Clear();
    }

    internal static void Reset()
    {
        sQueued.Clear();
        sRunning.Clear();
    }

    private void Run()
    {
        var original = mOriginal!;
        var parent = mParent;
        mOriginal = null;
        mParent = null;
        if (original.IsDestroyed || parent is { IsDestroyed: true })
        {
            Log.Error("The copy of '" + original.Name + "' was not made: " + (original.IsDestroyed ? "the template" : "the parent") + " was destroyed first.");
        }
        else
        {
            try
            {
                Result = EngineObject.Place(original, parent, false, mPose);
            }
            catch (Exception e)
            {
                Log.Exception(e, original);
            }
        }
        Finish();
    }
}
