/*
 * Pins down the array layout of the integer- and pair-keyed hash maps, because those arrays are
 * what is saved as JSON and used again on reading without a rebuild. The tests drive a map through
 * Add, Set, Remove and Clear, then compare the arrays themselves: buckets holds the first slot of
 * a chain or -1, entriesNext the slot after it, and freeList the head of the chain of freed slots.
 * Slot order therefore counts as behaviour, since it decides both the saved text and the order of
 * KeyList. Hand-written JSON then goes through Check, which must tell a consistent map from a
 * broken one.
 */
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Data;

namespace Sunstone.Tests.Game;

public class SavedMapTests
{
    /// <summary>
    /// The text is compared character by character, so the order of the fields and the way numbers
    /// are written are part of what is tested.
    /// </summary>
    private static string J(object o) => Json.ToJson(o)!;

    /// <summary>
    /// An unused slot has hash 0 and next 0, which is also what key 0 at a chain's second place
    /// would show. What tells them apart is count: slots from count upwards have not been used yet.
    /// </summary>
    [Fact]
    public void A_new_map_is_three_empty_slots()
    {
        Assert.Equal("{\"buckets\":[-1,-1,-1],\"count\":0,\"entriesHashCode\":[0,0,0],\"entriesNext\":[0,0,0],\"entriesKey\":[0,0,0],"
                     + "\"entriesValue\":[0,0,0],\"freeCount\":0,\"freeList\":-1}", J(new IntIntMap()));
        // record values are default records, never null; pair keys are {x, y}
        Assert.Equal("{\"buckets\":[-1,-1,-1],\"count\":0,\"entriesHashCode\":[0,0,0],\"entriesNext\":[0,0,0],"
                     + "\"entriesKey\":[{\"x\":0,\"y\":0},{\"x\":0,\"y\":0},{\"x\":0,\"y\":0}],"
                     + "\"entriesValue\":[{\"id\":0,\"amount\":0,\"upgrade\":0},{\"id\":0,\"amount\":0,\"upgrade\":0},{\"id\":0,\"amount\":0,\"upgrade\":0}],"
                     + "\"freeCount\":0,\"freeList\":-1}", J(new IntIntBuildingDataMap()));
    }

    /// <summary>
    /// A key's bucket is its hash modulo the capacity. With capacity 3, keys 5 and 8 both fall in
    /// bucket 2 and key 3 in bucket 0, so one chain has two members from the start.
    /// </summary>
    [Fact]
    public void Adding_chains_at_the_bucket_head_growing_rebuilds_and_removal_feeds_the_free_list()
    {
        var m = new IntIntMap();
        m.Add(5, 50);
        m.Add(8, 80);
        m.Add(3, 30);
        // Key 8 in slot 1 became the head of bucket 2 and its next is slot 0, where key 5 sits:
        // new entries go in front of the chain.
        Assert.Equal(new[] { 2, -1, 1 }, m.buckets);
        Assert.Equal(new[] { -1, 0, -1 }, m.entriesNext);
        Assert.Equal(3, m.count);

        m.Add(10, 100); // full: grows to 7, slots keep their index
        Assert.Equal(7, m.capacity);
        // Modulo 7 the keys 5, 8, 3 and 10 fall in buckets 5, 1, 3 and 3. The old pair 5 and 8 is
        // separated, and slot 3 (key 10) now leads to slot 2 (key 3).
        Assert.Equal(new[] { -1, 1, -1, 3, -1, 0, -1 }, m.buckets);
        Assert.Equal(new[] { -1, -1, -1, 2, 0, 0, 0 }, m.entriesNext);
        Assert.Equal(4, m.count);
        Assert.Equal(new[] { 5, 8, 3, 10, 0, 0, 0 }, m.entriesKey);

        Assert.True(m.Remove(8));
        // count stays at 4 because it marks the highest slot used so far; Count is count minus
        // freeCount, here 4 - 1 = 3. Hash -1 marks the slot as freed.
        Assert.Equal((-1, 1, 1, 3), (m.entriesHashCode[1], m.freeList, m.freeCount, m.Count));
        Assert.Equal((0, 0), (m.entriesKey[1], m.entriesValue[1]));
        Assert.False(m.Remove(8));

        m.Set(9, 90); // reuses the freed slot
        Assert.Equal((4, 0, -1, 9), (m.count, m.freeCount, m.freeList, m.entriesKey[1]));
        Assert.Equal(new[] { 5, 9, 3, 10 }, m.KeyList());
        // Get answers 0 for the removed key 8 and does not throw, so a stored 0 and a missing key
        // look alike; ContainsKey tells them apart.
        Assert.Equal((90, 0, true), (m.Get(9), m.Get(8), m.ContainsKey(3)));

        m.Set(3, 33); // a present key is replaced in place
        Assert.Equal((33, 4), (m.entriesValue[2], m.count));
        // Unlike Set, Add leaves a present key alone and reports false, so the value stays 33.
        Assert.False(m.Add(3, 1));
        Assert.Equal(33, m.Get(3));
    }

    /// <summary>
    /// Keys 1 to 5 sit in slots 0 to 4. Freeing slot 1 and then slot 3 makes the free list 3, 1, so
    /// key 40 lands in slot 3 and key 20 in slot 1. Changing this order would change the saved
    /// text.
    /// </summary>
    [Fact]
    public void Freed_slots_are_reused_last_freed_first()
    {
        var m = new IntIntMap();
        for (int k = 1; k <= 5; k++) m.Add(k, k);
        m.Remove(2);
        m.Remove(4);
        Assert.Equal((3, 2), (m.freeList, m.freeCount));
        Assert.Equal(1, m.entriesNext[3]); // the next freed slot
        m.Add(40, 0);
        m.Add(20, 0);
        Assert.Equal(new[] { 1, 20, 3, 40, 5 }, m.KeyList());
        Assert.Equal(5, m.count);
    }

    /// <summary>
    /// Dropping the sign bit keeps hashes at zero or above, which leaves -1 free as the mark of a
    /// freed slot and keeps the modulo from giving a negative bucket.
    /// </summary>
    [Theory]
    [InlineData(-1, 2147483647)]
    [InlineData(7, 7)]
    [InlineData(int.MinValue, 0)]
    public void Int_keys_hash_to_their_low_31_bits(int key, int hash) => Assert.Equal(hash, new IntIntMap().Hash(key));

    /// <summary>
    /// For (1, 2) the hash is 1 xor 8 = 9, for (2, 3) it is 2 xor 12 = 14. The sign bit is dropped
    /// here as well, which is why (-1, 0) gives 2147483647.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 9)]
    [InlineData(0, 1, 4)]
    [InlineData(2, 3, 14)]
    [InlineData(-1, 0, 2147483647)]
    [InlineData(0, 0x40000000, 0)] // the shift runs out of the 32 bits
    public void Pair_keys_hash_as_x_xor_y_shifted_by_two(int x, int y, int hash) =>
        Assert.Equal(hash, new IntIntBuildingDataMap().Hash(new Int2(x, y)));

    /// <summary>
    /// The fourth key makes the map grow from 3 to 7, and Clear must keep that 7. Removing key 3
    /// first puts a slot on the free list, so the test also shows that Clear empties that list and
    /// resets the freed slot.
    /// </summary>
    [Fact]
    public void Clear_returns_used_slots_to_defaults_and_keeps_the_capacity()
    {
        var m = new IntFlagMap();
        for (int k = 1; k <= 4; k++) m.Add(k, new FlagData { id = k, colorindex = k });
        m.Remove(3);
        m.Clear();
        Assert.Equal((7, 0, 0, -1), (m.capacity, m.count, m.freeCount, m.freeList));
        Assert.All(m.buckets, b => Assert.Equal(-1, b));
        Assert.All(m.entriesNext, n => Assert.Equal(0, n));
        Assert.All(m.entriesValue, v => Assert.Equal((0, 0), (v.id, v.colorindex)));
        m.Add(11, new FlagData { id = 11 });
        Assert.Equal(new[] { 11 }, m.KeyList());
    }

    /// <summary>
    /// Nine keys fill slots 0 to 8. Removing 17 and 5 frees slots 2 and 4, and 55 takes slot 4, the
    /// last one freed; that is why it stands between 99 and 21 in the key list.
    /// </summary>
    [Fact]
    public void A_map_read_back_works_without_a_rebuild_in_the_saved_slot_order()
    {
        var m = new IntIntMap();
        int[] keys = { 40, 3, 17, 99, 5, 21, 8, -6, 1000 };
        foreach (int k in keys) m.Add(k, k * 2);
        m.Remove(17);
        m.Remove(5);
        m.Add(55, 110);
        string text = J(m);

        var r = Json.FromJson<IntIntMap>(text)!;
        Assert.True(r.Check(out _));
        Assert.Equal(text, J(r));
        Assert.Equal(new[] { 40, 3, 99, 55, 21, 8, -6, 1000 }, r.KeyList());
        foreach (int k in r.KeyList()) Assert.Equal(k == 55 ? 110 : k * 2, r.Get(k));
        r.Add(5, 1); // the saved free list goes on: slot 2 is the one still free
        Assert.Equal(2, Array.IndexOf(r.entriesKey, 5));
        // The enumerator must skip freed slots and follow the same slot order as KeyList.
        var walked = new List<int>();
        foreach (var kv in r) walked.Add(kv.Key);
        Assert.Equal(r.KeyList(), walked);
    }

    /// <summary>
    /// The capacity is noted whenever it changes, so the list is the exact series of growth steps.
    /// 2000 keys no longer fit in 1931 slots, hence the last step to 4049.
    /// </summary>
    [Fact]
    public void Many_keys_grow_through_the_sizes_and_stay_found()
    {
        var m = new IntIntMap();
        var sizes = new List<int>();
        for (int k = 0; k < 2000; k++)
        {
            m.Set(k * 7919, k);
            if (sizes.Count == 0 || sizes[^1] != m.capacity) sizes.Add(m.capacity);
        }
        Assert.Equal(new[] { 3, 7, 17, 37, 89, 197, 431, 919, 1931, 4049 }, sizes);
        for (int k = 0; k < 2000; k++) Assert.Equal(k, m.Get(k * 7919));
        Assert.True(m.Check(out _));
    }

    /// <summary>
    /// Each row breaks one rule of a small map of capacity 3 and gives a part of the message
    /// expected for it. In the "loop" row, for example, slot 0 leads to slot 1 and slot 1 back to
    /// slot 0; in the "on no chain" row slot 1 is in use but neither a bucket nor a next leads to
    /// it.
    /// </summary>
    public static TheoryData<string, string> BrokenMaps => new()
    {
        { "{\"buckets\":[-1,-1],\"count\":0,\"entriesHashCode\":[0,0,0],\"entriesNext\":[0,0,0],\"entriesKey\":[0,0,0],\"entriesValue\":[0,0,0],\"freeCount\":0,\"freeList\":-1}", "differ in length" },
        { "{\"buckets\":[-1,0,-1],\"count\":4,\"entriesHashCode\":[1,0,0],\"entriesNext\":[-1,0,0],\"entriesKey\":[1,0,0],\"entriesValue\":[3,0,0],\"freeCount\":0,\"freeList\":-1}", "count 4" },
        { "{\"buckets\":[-1,0,-1],\"count\":1,\"entriesHashCode\":[2,0,0],\"entriesNext\":[-1,0,0],\"entriesKey\":[1,0,0],\"entriesValue\":[3,0,0],\"freeCount\":0,\"freeList\":-1}", "wrong hash" },
        { "{\"buckets\":[-1,0,-1],\"count\":2,\"entriesHashCode\":[1,4,0],\"entriesNext\":[1,0,0],\"entriesKey\":[1,4,0],\"entriesValue\":[3,3,0],\"freeCount\":0,\"freeList\":-1}", "loop" },
        { "{\"buckets\":[-1,0,-1],\"count\":2,\"entriesHashCode\":[1,4,0],\"entriesNext\":[-1,0,0],\"entriesKey\":[1,4,0],\"entriesValue\":[3,3,0],\"freeCount\":0,\"freeList\":-1}", "on no chain" },
        { "{\"buckets\":[-1,1,-1],\"count\":2,\"entriesHashCode\":[1,1,0],\"entriesNext\":[-1,0,0],\"entriesKey\":[1,1,0],\"entriesValue\":[3,3,0],\"freeCount\":0,\"freeList\":-1}", "twice" },
        { "{\"buckets\":[-1,-1,-1],\"count\":1,\"entriesHashCode\":[-1,0,0],\"entriesNext\":[-1,0,0],\"entriesKey\":[0,0,0],\"entriesValue\":[0,0,0],\"freeCount\":1,\"freeList\":2}", "free list leads" },
        { "{\"buckets\":[-1,5,-1],\"count\":1,\"entriesHashCode\":[1,0,0],\"entriesNext\":[-1,0,0],\"entriesKey\":[1,0,0],\"entriesValue\":[3,0,0],\"freeCount\":0,\"freeList\":-1}", "bucket 1 leads" },
        { "{\"buckets\":null,\"count\":0,\"entriesHashCode\":[0,0,0],\"entriesNext\":[0,0,0],\"entriesKey\":[0,0,0],\"entriesValue\":[0,0,0],\"freeCount\":0,\"freeList\":-1}", "missing" },
    };

    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void Inconsistent_saved_arrays_are_found(string text, string reason)
    {
        // Reading succeeds even for these texts, null buckets included; it is Check that has to
        // find the fault.
        var m = Json.FromJson<IntIntMap>(text)!;
        Assert.False(m.Check(out string error));
        Assert.Contains(reason, error);
        Assert.StartsWith("IntIntMap: ", error);
    }

    /// <summary>
    /// Slots 1 and 2 lie at or above count, so a null there is harmless and is replaced by a
    /// default record. Slot 0 belongs to key 2, and a null there would mean lost data, so Check
    /// refuses it.
    /// </summary>
    [Fact]
    public void A_record_map_gets_default_records_in_unused_slots_but_a_live_slot_needs_one()
    {
        var m = Json.FromJson<IntFlagMap>("{\"buckets\":[-1,-1,0],\"count\":1,\"entriesHashCode\":[2,0,0],\"entriesNext\":[-1,0,0],"
                                          + "\"entriesKey\":[2,0,0],\"entriesValue\":[{\"id\":2},null,null],\"freeCount\":0,\"freeList\":-1}")!;
        Assert.True(m.Check(out _));
        Assert.NotNull(m.entriesValue[1]);
        m = Json.FromJson<IntFlagMap>("{\"buckets\":[-1,-1,0],\"count\":1,\"entriesHashCode\":[2,0,0],\"entriesNext\":[-1,0,0],"
                                      + "\"entriesKey\":[2,0,0],\"entriesValue\":[null,null,null],\"freeCount\":0,\"freeList\":-1}")!;
        Assert.False(m.Check(out string error));
        Assert.Contains("slot 0 holds no value", error);
    }
}
