using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// What the UI root needs of a panel. The root calls <see cref="Init"/> once after making the instance,
/// <see cref="Open"/> then <see cref="Show"/> for every opening, <see cref="Close"/> at its end and
/// <see cref="Cleanup"/> once before the instance is destroyed.
/// </summary>
public interface IPanel
{
    Transform Transform { get; }

    /// <summary>The root's record of this instance; none while the root has not listed it.</summary>
    PanelHandler? Handler { get; set; }

    PanelState State { get; set; }

    void Init(IUIData? data = null);

    void Open(IUIData? data = null);

    void Show();

    void Hide();

    void Close();

    void Cleanup();
}
