/*
 * Checks two rules of the roster table: members grow ever more slowly in list order under names of
 * their own, and their shorts can be told apart by colour from customers' and from one another's.
 * Colours are compared by their distance in RGB against one shared threshold. The customer side is
 * generated from CustomerLooks over a full cycle of 105 looks, so a palette of another length
 * needs the product changed too.
 */
using System.Numerics;
using Brawnhall.Content.Characters;
using Brawnhall.Content.Characters.Body;
using Brawnhall.Content.Customers;

namespace Brawnhall.Content.Tests.Characters;

public class RosterTableTests
{
    /// <summary>Far enough apart in colour that one is never taken for the other in a busy hall.</summary>
    const float ApartInColour = 0.28f;

    /// <summary>Every look a customer comes in: the palettes' strides repeat after their lengths' product.</summary>
    static readonly BodyLook[] AllCustomerLooks = [.. Enumerable.Range(0, 5 * 7 * 3).Select(CustomerLooks.For)];

    [Fact]
    public void The_roster_holds_at_least_six_members_each_growing_slower_than_the_one_before()
    {
        IReadOnlyList<RosterTable.Member> members = RosterTable.Members;

        Assert.True(members.Count >= 6);
        Assert.InRange(members[0].GrowthPace, 0.5f, 1f);
        // Each pace must be at least 0.01 below the one before: after 0.80 the next may be 0.79 at
        // most. The floor of 0.05 keeps growth from stopping.
        for (int i = 1; i < members.Count; i++) Assert.InRange(members[i].GrowthPace, 0.05f, members[i - 1].GrowthPace - 0.01f);
        Assert.Equal(members.Count, members.Select(m => m.Name).Distinct().Count());
    }

    [Fact]
    public void No_customer_wears_shorts_near_the_colour_of_any_members_and_no_two_members_dress_alike()
    {
        foreach (RosterTable.Member member in RosterTable.Members)
        {
            foreach (BodyLook customer in AllCustomerLooks)
                Assert.True(Distance(member.Look.Shorts, customer.Shorts) >= ApartInColour, $"{member.Name}'s shorts look like a customer's ({customer.Shorts}).");
        }
        for (int i = 0; i < RosterTable.Members.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a member with themselves.
            for (int j = i + 1; j < RosterTable.Members.Count; j++)
                Assert.True(Distance(RosterTable.Members[i].Look.Shorts, RosterTable.Members[j].Look.Shorts) >= ApartInColour,
                    $"{RosterTable.Members[i].Name} and {RosterTable.Members[j].Name} wear the same shorts.");
        }
    }

    /// <summary>
    /// The fourth component, W, is left out. A difference of 0.2 in two channels gives about 0.283
    /// and passes the threshold of 0.28; 0.2 in one channel alone does not.
    /// </summary>
    static float Distance(Vector4 a, Vector4 b) => Vector3.Distance(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z));
}
