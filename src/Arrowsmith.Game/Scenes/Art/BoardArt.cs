/*
 * Builds the merge board from the slot positions in MergeLayout, and the stone stand for a single
 * slot. BuildBoard sizes itself from the first and last slot, so a changed layout resizes the
 * board; BuildPedestal works in the slot's own space and is called separately for each slot.
 */
using System.Numerics;
using Arrowsmith.Engine;

/// <summary>The wooden board and its stone pedestals; each pedestal's socket is where an arrow rests.</summary>
public static class BoardArt
{
    public static SceneObject BuildBoard(Scene scene)
    {
        var board = scene.CreateObject("Board");
        var n = board.Node;
        var first = MergeLayout.SlotPosition(0);
        var last = MergeLayout.SlotPosition(MergeLayout.BoardSlots - 1);
        var mid = (first + last) / 2f;
        // Slot 0 must have the smallest x and z, or the size shrinks. The margins leave 0.85
        // beyond the outer slots in x and 1.0 in z.
        float w = last.X - first.X + 1.7f, d = last.Z - first.Z + 2.0f;
        Parts.Shape(n, "Frame", PrimitiveMesh.Box, Palette.BoardWood, mid + new Vector3(0, 0.1f, 0), new(w + 0.5f, 0.35f, d + 0.5f), shadow: true);
        Parts.Shape(n, "Top", PrimitiveMesh.Box, Palette.BoardWoodLight, mid + new Vector3(0, 0.3f, 0), new(w, 0.1f, d));
        // Starts at 1 because gaps lie between rows: gap 1 is half a spacing past the first row.
        for (int r = 1; r < MergeLayout.Rows; r++)
            Parts.Shape(n, "Plank gap", PrimitiveMesh.Box, Palette.BoardWood, new(mid.X, 0.36f, first.Z + (r - 0.5f) * MergeLayout.SlotSpacingZ), new(w, 0.02f, 0.06f));
        return board;
    }

    /// <summary>The look of one slot: a stone pedestal with a dark cradle on top.</summary>
    public static void BuildPedestal(SceneNode slot)
    {
        Parts.Shape(slot, "Pedestal", PrimitiveMesh.Cylinder, Palette.Stone, new(0, 0.75f, 0), new(0.95f, 0.85f, 0.95f), shadow: true);
        Parts.Shape(slot, "Rim", PrimitiveMesh.Cylinder, Palette.StoneDark, new(0, 1.16f, 0), new(1.1f, 0.08f, 1.1f));
        // Its top, at 1.215, stands just above the rim's at 1.2, so the rim does not hide it.
        Parts.Shape(slot, "Cradle", PrimitiveMesh.Cylinder, Palette.Socket, new(0, 1.2f, 0), new(0.8f, 0.03f, 0.8f));
    }
}
