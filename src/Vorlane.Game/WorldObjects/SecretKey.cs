/*
 * Slides a cover aside when the inherited Unlock finds the required tool and calls Action;
 * Complete sets its position without a slide.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Core;

namespace Vorlane.Game.WorldObjects;

/// <summary>A hidden compartment: with the right tool its cover slides aside.</summary>
public sealed class SecretKey : ObjectInteractive
{
    public const float TimeOpen = 0.5f;

    public Transform? tranAction;
    public Vector3 posOpen;

    public override void Action()
    {
        if (tranAction.IsAlive()) TransformUltil.MoveToLocalPos(tranAction.SceneObject, posOpen, TimeOpen, null);
    }

    /// <summary>
    /// Passing false leaves the cover where it is rather than shutting it.
    /// </summary>
    public override void Complete(bool isComplete)
    {
        if (isComplete && tranAction.IsAlive()) tranAction.Position = posOpen;
    }
}
