/*
 * Adds the hint systems in running order: the visibility system comes last, after the others have
 * made their changes to the frame's hints.
 */
using Tessel.Gameplay.Hints.FirstArrow;

namespace Tessel.Gameplay.Hints;

public sealed class HintFeature : Feature
{
    public HintFeature(Contexts contexts)
    {
        Add(new HintSystem(contexts));
        Add(new FirstArrowHintCancelSystem(contexts));
        Add(new FirstArrowHintTimerSystem(contexts));
        Add(new FirstArrowHintSystem(contexts));
        Add(new FirstArrowHintInitializeSystem(contexts));
        Add(new FirstArrowHintVisibilitySystem(contexts));
    }
}
