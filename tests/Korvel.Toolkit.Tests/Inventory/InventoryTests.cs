/*
 * Checks the toolkit's Inventory, which holds a long amount per typed key, and the value equality
 * of TUTypeStrId that finding a key depends on. Two key classes share the Category enum: Kind
 * serves as the inventory key, while OtherKind shows that the same contents in another class do
 * not match. Inventory tests each build a fresh Inventory, so no amounts pass from one test to the
 * next.
 */
using Korvel.Toolkit.Inventory;

namespace Korvel.Toolkit.Tests.Inventory;

public enum Category
{
    COINS = 0,
    GEMS = 1,
}

public sealed class Kind : TUTypeStrId<Category>
{
    public static readonly Kind COINS = new(Category.COINS, "");

    public Kind(Category category, string id) : base(category, id) { }
}

public sealed class OtherKind : TUTypeStrId<Category>
{
    public OtherKind(Category category, string id) : base(category, id) { }
}

public sealed class InventoryTests
{
    private static TransactionUnit<Kind> Coins(long count) => new(Kind.COINS, count);

    [Fact]
    public void Asking_for_an_absent_kind_answers_zero_and_adds_nothing()
    {
        var inventory = new Inventory<Kind>();

        Assert.Equal(0, inventory.GetCount(Kind.COINS));
        Assert.Empty(inventory);
    }

    [Fact]
    public void Rewards_add_up_under_one_key_found_by_value()
    {
        var inventory = new Inventory<Kind>();
        inventory.AddReward(Kind.COINS, 50);
        // A separately built key has to reach the entry made through Kind.COINS, so lookup goes by
        // value and not by reference.
        inventory.AddReward(new Kind(Category.COINS, ""), 25);
        var rewards = new TransactionUnitList<TransactionUnit<Kind>>();
        // A negative reward is subtracted: 50 + 25 - 5 leaves 70 coins. The gem key is new, so two
        // entries remain at the end.
        rewards.content.Add(Coins(-5));
        rewards.content.Add(new TransactionUnit<Kind>(new Kind(Category.GEMS, "blue"), 2));
        inventory.AddRewards(rewards);

        Assert.Equal(70, inventory.GetCount(Kind.COINS));
        Assert.Equal(2, inventory.GetCount(new Kind(Category.GEMS, "blue")));
        Assert.Equal(2, inventory.Count);
    }

    // held: null = kind absent
    [Theory]
    [InlineData(null, 0, true, true, null)]
    [InlineData(null, 1, false, false, null)]
    [InlineData(100L, 0, true, true, 100L)]
    [InlineData(100L, 100, true, true, 0L)]
    [InlineData(100L, 101, false, false, 100L)]
    [InlineData(100L, 40, true, true, 60L)]
    [InlineData(-5L, 1, false, false, -5L)]
    public void Costs(long? held, long price, bool affordable, bool paid, long? heldAfter)
    {
        var inventory = new Inventory<Kind>();
        // A null leaves the key out altogether, which differs from holding zero: the first row
        // pays a price of 0 and must still end without an entry.
        if (held is { } h)
            inventory.SetCount(Kind.COINS, h);

        // HasCost must leave the amount alone, because PayCost then works on the same inventory:
        // with 100 held and a price of 40, both answer true and 60 remains.
        Assert.Equal(affordable, inventory.HasCost(Coins(price)));
        Assert.Equal(paid, inventory.PayCost(Coins(price)));

        // A refused payment changes nothing, so 100 against 101 stays at 100. Paying exactly 100
        // keeps the key with an amount of 0 instead of removing it.
        Assert.Equal(heldAfter is not null, inventory.ContainsKey(Kind.COINS));
        Assert.Equal(heldAfter ?? 0, inventory.GetCount(Kind.COINS));
    }

    [Fact]
    public void SetCount_may_lower_an_amount_and_keeps_the_key_in_place()
    {
        var inventory = new Inventory<Kind>();
        inventory.AddReward(Kind.COINS, 300);
        inventory.AddReward(new Kind(Category.GEMS, ""), 1);

        inventory.SetCount(Kind.COINS, 0);

        Assert.Equal(0, inventory.GetCount(Kind.COINS));
        Assert.Equal([Kind.COINS, new Kind(Category.GEMS, "")], inventory.Keys);
    }
}

public sealed class TUTypeStrIdTests
{
    public static TheoryData<Kind?, object?, bool> Pairs => new()
    {
        { new Kind(Category.COINS, "a"), new Kind(Category.COINS, "a"), true },
        { new Kind(Category.COINS, "a"), new Kind(Category.COINS, "A"), false },
        { new Kind(Category.COINS, "a"), new Kind(Category.GEMS, "a"), false },
        { new Kind(Category.COINS, ""), new Kind(Category.COINS, null!), true },
        { new Kind(Category.COINS, "a"), new OtherKind(Category.COINS, "a"), false },
        { new Kind(Category.COINS, "a"), "a", false },
        { new Kind(Category.COINS, "a"), null, false },
        { null, null, true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Equality_is_by_category_and_exact_id(Kind? left, object? right, bool equal)
    {
        var rightId = right as TUTypeStrId<Category>;
        // A right side such as the string "a" becomes null through the cast and would pass for a
        // null operand, so right itself is checked to keep that row out of the operator tests.
        if (right is null || rightId is not null)
        {
            Assert.Equal(equal, left == rightId);
            Assert.Equal(!equal, left != rightId);
            Assert.Equal(equal, rightId == left);
        }
        if (left is not null)
            Assert.Equal(equal, left.Equals(right));
        // Equal keys must give equal hash codes, or a hash-based lookup would miss them.
        if (equal && left is not null)
            Assert.Equal(left.GetHashCode(), right!.GetHashCode());
    }

    [Fact]
    public void The_same_reference_is_equal_to_itself()
    {
        var kind = Kind.COINS;
#pragma warning disable CS1718 // comparing a variable with itself is the point
        Assert.True(kind == kind);
#pragma warning restore CS1718
    }
}
