using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Tweening;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Economy;

/// <summary>A pile of scene objects, last in first out, whose limit grows with the money-stack upgrade.</summary>
public sealed class StackContainer
{
    /// <summary>How a new element jumps onto the pile.</summary>
    public sealed class AnimProperties
    {
        internal float _jumpPower;
        internal int _numJumps;
        internal float _duration;
        internal Ease _ease;
    }

    internal UpgradableDataSO _maxStackAmount = null!;
    internal float _elementHeight;
    internal AnimProperties _animProperties = new();
    /// <summary>
    /// Where the columns of the pile stand, as offsets from its collect point in the axes of <see cref="_columnSpace"/>:
    /// the elements are laid on them in turn, one layer at a time, so a full pile spreads instead of towering. One
    /// column at the collect point unless set.
    /// </summary>
    internal Vector3[] _columns = [Vector3.Zero];
    /// <summary>Whose axes the column offsets follow (the pile's own, turned with its station); world axes when null.</summary>
    internal Transform? _columnSpace;

    readonly Stack<GameObject> _stackElements = new();

    public int StackCount => _stackElements.Count;

    public int MaxStackAmount => _maxStackAmount.CurrentValue;

    /// <summary>
    /// Jumps <paramref name="newElement"/> onto the top of the pile, which starts at <paramref name="collectPoint"/>.
    /// The pile does not enforce its limit; its callers do.
    /// </summary>
    public bool AddToStack(GameObject newElement, Vector3 collectPoint)
    {
        Vector3 target = collectPoint + PlaceOf(StackCount);
        newElement.Transform
            .TweenJump(target, _animProperties._jumpPower, _animProperties._numJumps, _animProperties._duration)
            .SetEase(_animProperties._ease);
        _stackElements.Push(newElement);
        return true;
    }

    /// <summary>
    /// Where the element at <paramref name="index"/> (0 for the first one added) lies, from the collect point: on
    /// column index mod columns, as many element heights up as there are full layers below it. The last one added is
    /// always on the top layer, so taking it off leaves no gap.
    /// </summary>
    public Vector3 PlaceOf(int index)
    {
        int columns = Math.Max(1, _columns.Length);
        Vector3 column = _columns.Length == 0 ? Vector3.Zero : _columns[index % columns];
        if (_columnSpace is not null) column = Vector3.Transform(column, _columnSpace.Rotation);
        return column + Vector3.UnitY * (index / columns * _elementHeight);
    }

    /// <summary>The element added last, taken off the pile; null when the pile is empty.</summary>
    public GameObject? RemoveFromStack()
    {
        if (!_stackElements.TryPop(out GameObject? element)) return null;
        if (_stackElements.Count == 0) onCollectedToTheEnd?.Invoke();
        return element;
    }

    /// <summary>Raised when the last element of the stack has been taken off it.</summary>
    public Action? onCollectedToTheEnd;
}
