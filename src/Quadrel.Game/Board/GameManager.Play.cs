using System.Numerics;
using Quadrel.Engine;

// clearing the board for a new game
public sealed partial class GameManager
{
    /// <summary>Stops the placement cycle where it stands: slides, the drop, a clearing pass, a drag.</summary>
    private void StopPlacement()
    {
        StopAllSequences();
        dotManager.AbandonPass();
        allowDrag = false;
        finishDrop = false;
        finishMoveRandomPointBack = true;
        _generatingFinished = false;
        randomPoint.Position = new Vector3(firstRandomPointPosition, 0f);
    }

    /// <summary>Removes every ring now: on the dots, at the spawn point and still sliding up.</summary>
    private void RemoveAllRings()
    {
        foreach (var dot in dotManager.dots)
            while (dot.ChildCount > 0) World.DestroyImmediate(dot.GetChild(0));
        while (randomPoint.ChildCount > 0) World.DestroyImmediate(randomPoint.GetChild(0));
        // rings of a piece still sliding up are top-level nodes
        var roots = World.Roots;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            var root = roots[i];
            if (root.GetComponent<RingController>() is not null) World.DestroyImmediate(root);
        }
    }
}
