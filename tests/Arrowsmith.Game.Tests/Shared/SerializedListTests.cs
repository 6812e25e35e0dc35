/*
 * Checks that SerializedList keeps its items in the game's store as compact JSON under a "list"
 * property and reads them back, through both the instance and the static methods. Absent or
 * damaged text must load as an empty list. A last test covers the length and defaults of
 * SerializedArray.
 */
using Orvel.Helpers;

namespace Arrowsmith.Game.Tests.Shared;

public class SerializedListTests
{
    /// <summary>
    /// The field names and their order appear literally in the stored text, so renaming or
    /// reordering them changes the save format.
    /// </summary>
    public sealed class CardSaveUnit
    {
        public int id;
        public int count;
        public int level;
    }

    [Fact]
    public void The_stored_text_is_the_compact_form_and_reads_back()
    {
        var game = new TestGame();
        new SerializedList<int>(new List<int> { 2, -1, 0 }).Save("ints");
        new SerializedList<int>().Save("empty");
        var cards = new SerializedList<CardSaveUnit>();
        cards.Add(new CardSaveUnit { id = 0, count = 3, level = 2 });
        cards.Add(new CardSaveUnit { id = 1, count = 0, level = 1 });
        SerializedList<CardSaveUnit>.SaveStatic(cards, "cards");

        Assert.Equal("{\"list\":[2,-1,0]}", game.Store.GetString("ints"));
        Assert.Equal("{\"list\":[]}", game.Store.GetString("empty"));
        Assert.Equal("{\"list\":[{\"id\":0,\"count\":3,\"level\":2},{\"id\":1,\"count\":0,\"level\":1}]}", game.Store.GetString("cards"));

        var ints = new SerializedList<int>();
        ints.Load("ints");
        Assert.Equal([2, -1, 0], (List<int>)ints);
        var loaded = new SerializedList<CardSaveUnit>();
        SerializedList<CardSaveUnit>.LoadStatic(ref loaded, "cards");
        Assert.Equal([(0, 3, 2), (1, 0, 1)], loaded.list.Select(c => (c.id, c.count, c.level)));
    }

    [Fact]
    public void Loading_replaces_the_list_and_an_absent_key_gives_an_empty_one()
    {
        var game = new TestGame();
        // The wrapper uses this very list, so Add(2) shows up in it. Load must put a new list in
        // place, leaving the caller's at 1, 2.
        var mine = new List<int> { 1 };
        var wrapped = new SerializedList<int>(mine);
        wrapped.Add(2);
        Assert.Equal([1, 2], mine);

        wrapped.Load("never written");
        Assert.NotNull(wrapped.list);
        Assert.Equal(0, wrapped.Count);
        Assert.Equal([1, 2], mine);
        Assert.Empty(game.Log);
    }

    /// <summary>
    /// Covers cut-off text, a bare array as root, an element of the wrong type, a null list and a
    /// null document.
    /// </summary>
    [Theory]
    [InlineData("{\"list\":[1,")]
    [InlineData("[1,2]")]
    [InlineData("{\"list\":[\"a\"]}")]
    [InlineData("{\"list\":null}")]
    [InlineData("null")]
    public void A_damaged_text_loads_as_an_empty_list(string stored)
    {
        var game = new TestGame();
        game.Store.SetString("k", stored);
        // Starts with an item, so a load that merely gave up would leave a count of 1.
        var list = new SerializedList<int>(new List<int> { 5 });
        list.Load("k");
        Assert.Equal(0, list.Count);
        SerializedList<int>.LoadStatic(ref list, "k");
        Assert.Equal(0, list.Count);
        // Not each form has to warn, but two loads of one key may log at most once.
        Assert.True(game.Log.Count <= 1);
    }

    [Fact]
    public void A_serialized_array_has_its_requested_length_of_defaults()
    {
        Assert.Equal(0, new SerializedArray<int>(0).Length);
        Assert.Equal([0, 0, 0], (int[])new SerializedArray<int>(3));
        Assert.Equal("System.Int32[]", new SerializedArray<int>(3).ToString());
    }
}
