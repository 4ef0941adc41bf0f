using System.Threading.Tasks;

namespace BootstrapFlow.Tests.Support;

/// <summary>One question the flow asked, answered by completing <see cref="Answer"/>.</summary>
internal sealed record Dialog(string? Title, string? Content, string? Ok, string? No)
{
    public TaskCompletionSource<bool> Answer { get; } = new();
}
