/*
 * Slides the buttons over half a second in world space: with true, each jumps to its anchor and
 * tweens back to where it stood; with false, each tweens from where it stands to its anchor.
 */
using Ludo.Engine;

namespace Ludo.Frontend;

/// <summary>Slides the mode buttons in from, and out to, their anchors.</summary>
public sealed class TweenPopCat : Component
{
    public GameObject VsComp = null!;
    public GameObject VsCompPOS = null!;
    public GameObject VsLocal = null!;
    public GameObject VsLocalPOS = null!;
    /// <summary>
    /// An optional pair: the online button moves only when both are set, while the four fields
    /// above are used without a null check.
    /// </summary>
    public GameObject? VsOnline, VsOnlinePOS;

    const float SlideSeconds = 0.5f;

    /// <summary>
    /// No resting place is stored, so pass true only while the buttons stand at rest: one already
    /// on its anchor would take that as its target.
    /// </summary>
    public void Cat_SetPosition(bool setPosition)
    {
        if (setPosition)
        {
            // The buttons rest where the layout put them; they come in from their anchors.
            var compTarget = VsComp.Transform.Position;
            var localTarget = VsLocal.Transform.Position;
            // The targets have to be read before these jumps; read after, they would equal the
            // anchors and nothing would slide.
            VsComp.Transform.Position = VsCompPOS.Transform.Position;
            VsLocal.Transform.Position = VsLocalPOS.Transform.Position;
            App.Tweens.MoveWorld(VsComp, compTarget, SlideSeconds);
            App.Tweens.MoveWorld(VsLocal, localTarget, SlideSeconds);
            if (VsOnline != null && VsOnlinePOS != null)
            {
                var onlineTarget = VsOnline.Transform.Position;
                VsOnline.Transform.Position = VsOnlinePOS.Transform.Position;
                App.Tweens.MoveWorld(VsOnline, onlineTarget, SlideSeconds);
            }
        }
        else
        {
            App.Tweens.MoveWorld(VsComp, VsCompPOS.Transform.Position, SlideSeconds);
            App.Tweens.MoveWorld(VsLocal, VsLocalPOS.Transform.Position, SlideSeconds);
            if (VsOnline != null && VsOnlinePOS != null) App.Tweens.MoveWorld(VsOnline, VsOnlinePOS.Transform.Position, SlideSeconds);
        }
    }
}
