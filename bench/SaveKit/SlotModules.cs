/*
 * Supplies ten distinct types of one shape, a number and a text, so that a save slot can hold ten
 * separately registered modules. SlotSaveBenchmarks fills them with levels 1 to 10 and one shared
 * text, so they differ on disk by type and level, not by size of text.
 */
using Orvik;

namespace Vantrel.Benchmarks.SaveKit;

/// <summary>Ten module types of about 1 KB each (a 700-character text: 1.4 KB in the binary format, 0.7 KB in JSON).</summary>
public static class SlotModules
{
    [OrvikType]
    public sealed class Inventory
    {
        public int Level;

        public string Text = string.Empty;
    }

    [OrvikType]
    public sealed class Quests
    {
        public int Level;

        public string Text = string.Empty;
    }

    [OrvikType]
    public sealed class Map
    {
        public int Level;

        public string Text = string.Empty;
    }

    [OrvikType]
    public sealed class Party
    {
        public int Level;

        public string Text = string.Empty;
    }

    [OrvikType]
    public sealed class Shop
    {
        public int Level;

        public string Text = string.Empty;
    }

    [OrvikType]
    public sealed class Mail
    {
        public int Level;

        public string Text = string.Empty;
    }

    [OrvikType]
    public sealed class Pets
    {
        public int Level;

        public string Text = string.Empty;
    }

    [OrvikType]
    public sealed class Guild
    {
        public int Level;

        public string Text = string.Empty;
    }

    [OrvikType]
    public sealed class Stats
    {
        public int Level;

        public string Text = string.Empty;
    }

    /// <summary>
    /// The benchmark setup reads this module back after a trial save and expects level 10, so
    /// removing it or changing its level means changing that check too.
    /// </summary>
    [OrvikType]
    public sealed class Options
    {
        public int Level;

        public string Text = string.Empty;
    }
}
