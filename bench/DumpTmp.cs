/*
 * Prints the draw list left by the last of 30 steps, one numbered line per command, after putting
 * the first item of each non-empty group on the doll of a fresh rig.
 */
using DressUp.Dressup;
using DressUp.Platform.Rendering;
namespace DressUp.Bench;
public static class DumpTmp
{
    public static int Run(string[] args)
    {
        using var rig = new DressUpBenchRig();
        foreach (EquippableItemGroup g in rig.Game.itemGroups) if (g.items.Length > 0) rig.Game.doll!.EquipItem(g.items[0]);
        rig.Engine.Step(30);
        int i = 0;
        foreach (DrawCommand c in rig.Engine.LastDrawList.Commands)
            Console.WriteLine($"{i++} {c.Kind} {c.Sprite?.Path} dest=({c.Dest.X:F0},{c.Dest.Y:F0},{c.Dest.Width:F0}x{c.Dest.Height:F0}) col=({c.Color.R:F2},{c.Color.G:F2},{c.Color.B:F2},{c.Color.A:F2}) text='{(c.Text is null ? "" : c.Text.Substring(c.TextStart, c.TextLength))}' size={c.FontSize}");
        return 0;
    }
}
