using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Tweening;

/// <summary>Keeps a routine waiting while its tween is still running.</summary>
internal sealed class TweenCompletionWait : CustomYieldInstruction
{
    readonly Tween _tween;

    public TweenCompletionWait(Tween tween) => _tween = tween;

    public override bool KeepWaiting => _tween.IsActive;

    protected internal override int Run => _tween.Runs;
}
