/*
 * Checks TransformChainStamp, which records a transform together with its ancestors and later
 * tells whether any of them has changed since. A theory records a stamp in a small hierarchy,
 * makes one change and compares IsCurrent with the expected answer; a second test covers the empty
 * stamp and recording again.
 */
using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Tests.Core;

public class TransformChainStampTests
{
    /// <summary>A root, a parent below it and the stamped transform below that, with a child and a sibling of its own.</summary>
    sealed class Chain
    {
        public readonly Transform Root = new GameObject("Root").Transform;
        public readonly Transform Parent;
        public readonly Transform Stamped;
        public readonly Transform Child;
        public readonly Transform Sibling;
        /// <summary>
        /// A root of its own, used both as an unrelated transform and as a new parent to move
        /// things under.
        /// </summary>
        public readonly Transform Elsewhere = new GameObject("Elsewhere").Transform;

        /// <summary>
        /// Built from the top down, because each object needs its parent's transform when it is
        /// created.
        /// </summary>
        public Chain()
        {
            Parent = new GameObject("Parent", Root).Transform;
            Stamped = new GameObject("Stamped", Parent).Transform;
            Child = new GameObject("Child", Stamped).Transform;
            Sibling = new GameObject("Sibling", Parent).Transform;
        }
    }

    /// <summary>
    /// The flag is the answer expected from IsCurrent. Each text must have its case in the test's
    /// switch, whose default throws, so a misspelt row cannot pass as "nothing".
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", true },
        { "its child moves", true },
        { "its sibling moves", true },
        { "a transform elsewhere moves", true },
        { "a position set to the same value", false },
        { "its own position", false },
        { "its own rotation", false },
        { "its own scale", false },
        { "its parent's position", false },
        { "its root's rotation", false },
        { "moved under another parent", false },
        { "detached to the root", false },
        { "its root put under another", false },
        { "its parent's child leaves", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_stamp_stays_current_until_a_transform_up_its_chain_changes_or_the_chain_itself_does(string change, bool current)
    {
        var chain = new Chain();
        var stamp = default(TransformChainStamp);
        stamp.Record(chain.Stamped);

        switch (change)
        {
            case "nothing": break;
            case "its child moves": chain.Child.LocalPosition = Vector3.One; break;
            case "its sibling moves": chain.Sibling.LocalRotation = VectorMath.Euler(0f, 30f, 0f); break;
            case "a transform elsewhere moves": chain.Elsewhere.LocalPosition = Vector3.One; break;
            // Assigning counts as a change even when the value is equal: the stamp goes stale
            // although nothing moved.
            case "a position set to the same value": chain.Stamped.LocalPosition = chain.Stamped.LocalPosition; break;
            case "its own position": chain.Stamped.LocalPosition = Vector3.UnitX; break;
            case "its own rotation": chain.Stamped.LocalRotation = VectorMath.Euler(0f, 90f, 0f); break;
            case "its own scale": chain.Stamped.LocalScale = new Vector3(2f); break;
            case "its parent's position": chain.Parent.Position = new Vector3(0f, 0f, 5f); break;
            case "its root's rotation": chain.Root.Rotation = VectorMath.Euler(10f, 0f, 0f); break;
            // Without keeping the world position, the local values stay as they were, so it is the
            // new chain above that makes the stamp stale.
            case "moved under another parent": chain.Stamped.SetParent(chain.Sibling, worldPositionStays: false); break;
            case "detached to the root": chain.Stamped.DetachToRoot(); break;
            case "its root put under another": chain.Root.SetParent(chain.Elsewhere, worldPositionStays: false); break;
            // Changes the parent's list of children but no transform on the way up, so the stamp
            // holds.
            case "its parent's child leaves": chain.Sibling.DetachToRoot(); break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }

        Assert.Equal(current, stamp.IsCurrent(chain.Stamped));
    }

    [Fact]
    public void A_stamp_is_current_only_for_the_transform_it_recorded_and_a_new_record_takes_the_chain_as_it_is_now()
    {
        var chain = new Chain();
        var stamp = default(TransformChainStamp);
        // A stamp that has recorded nothing answers false instead of throwing.
        Assert.False(stamp.IsCurrent(chain.Stamped));

        stamp.Record(chain.Child);
        Assert.True(stamp.IsCurrent(chain.Child));
        // Being an ancestor in the recorded chain is not enough; the stamp answers for the
        // transform it was given.
        Assert.False(stamp.IsCurrent(chain.Stamped));
        Assert.False(stamp.IsCurrent(chain.Sibling));

        // A shorter chain recorded over a longer one is not mistaken for it, nor the longer for the shorter.
        chain.Parent.LocalPosition = Vector3.One;
        Assert.False(stamp.IsCurrent(chain.Child));
        // Replaces a chain of four (Child, Stamped, Parent, Root) with one of two (Parent, Root)
        // in the same stamp, so entries left from the longer one must not count.
        stamp.Record(chain.Parent);
        Assert.True(stamp.IsCurrent(chain.Parent));
        Assert.False(stamp.IsCurrent(chain.Child));
    }
}
