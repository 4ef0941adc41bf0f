using System;
using System.Threading.Tasks;

namespace Kestrune;

public static class TaskExtension
{
    public static ISequence Task(this ISequence self, Func<Task> taskGetter)
    {
        ArgumentNullException.ThrowIfNull(self);
        return self.Append(TaskAction.Allocate(taskGetter));
    }

    /// <summary>An action over this one task, so it can run only once.</summary>
    public static TaskAction ToAction(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        return TaskAction.Allocate(() => task);
    }
}
