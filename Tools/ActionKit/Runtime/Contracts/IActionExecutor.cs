namespace Kestrune;

/// <summary>For game code that drives controllers by itself; see <see cref="IActionExecutorExtensions.UpdateAction"/>.</summary>
public interface IActionExecutor
{
    void Execute(IActionController controller);
}
