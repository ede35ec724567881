/*
 * Checks that ActiveList tells items apart by reference and keeps its lookups right while items
 * are removed from different places. All the items used are equal by name, so a list that compared
 * with Equals would fail here.
 */
using System.Collections.Generic;
using CoreGame;
using Xunit;

namespace Sundown.Game.Tests.level;

public class ActiveListTests
{
    private sealed class Item
    {
        public readonly string Name;
        public Item(string name) => Name = name;
        // equal by name: the list must still tell two objects apart
        public override bool Equals(object obj) => obj is Item i && i.Name == Name;
        public override int GetHashCode() => Name.GetHashCode();
    }

    [Fact]
    public void Removing_from_anywhere_keeps_every_other_item_findable_and_adding_twice_keeps_one()
    {
        // Six items go into a list made with 4, so it also has to grow.
        var list = new ActiveList<Item>(4);
        var items = new List<Item>();
        for (int i = 0; i < 6; i++) { items.Add(new Item("same")); list.AddOnce(items[i]); }
        list.AddOnce(items[2]);
        list.AddOnce(null);
        Assert.Equal(6, list.Count);

        Assert.True(list.Remove(items[0]));  // the first: the last moves into its place
        Assert.True(list.Remove(items[5]));  // the last
        Assert.True(list.Remove(items[3]));  // the middle
        Assert.False(list.Remove(items[3]));
        // Equal to the items still held, yet never added, so nothing may be removed.
        Assert.False(list.Remove(new Item("same")));

        var left = new List<Item>();
        list.CopyTo(left);
        Assert.Equal(3, left.Count);
        foreach (var i in new[] { 1, 2, 4 })
        {
            Assert.True(list.Contains(items[i]));
            // A plain Assert.Contains would accept any item, since they are all equal.
            Assert.Contains(left, x => ReferenceEquals(x, items[i]));
        }
        Assert.True(list.Remove(items[4]) && list.Remove(items[1]) && list.Remove(items[2]));
        Assert.Equal(0, list.Count);
    }
}
