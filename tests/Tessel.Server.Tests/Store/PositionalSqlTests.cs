using Tessel.Server.Store;

namespace Tessel.Server.Tests.Store;

public sealed class PositionalSqlTests
{
    [Theory]
    [InlineData("SELECT 1", "SELECT 1", "")]
    [InlineData("UPDATE t SET a = @a, b = @b WHERE a = @A", "UPDATE t SET a = $1, b = $2 WHERE a = $1", "a b")]
    [InlineData("SELECT '@no' || @yes, \"col@x\" FROM t", "SELECT '@no' || $1, \"col@x\" FROM t", "yes")]
    [InlineData("SELECT @a -- not @b\n, /* nor @c */ @d", "SELECT $1 -- not @b\n, /* nor @c */ $2", "a d")]
    [InlineData("SELECT x@y, tags @> @tags, @@z, @n::bigint", "SELECT x@y, tags @> $1, @@z, $2::bigint", "tags n")]
    [InlineData("SELECT 'it''s @here', @p_2", "SELECT 'it''s @here', $1", "p_2")]
    public void Names_become_numbers_in_the_order_of_first_use_outside_quotes_and_comments(string sql, string expected, string names)
    {
        var positional = PositionalSql.Rewrite(sql);

        Assert.Equal((expected, names), (positional.Sql, string.Join(' ', positional.Names)));
    }

    [Fact]
    public void A_parameter_that_was_not_given_is_refused_by_its_name()
    {
        var positional = PositionalSql.Rewrite("SELECT @given, @missing");

        Assert.Equal(7, positional.ValueOf(0, [("Given", 7)]));
        Assert.Contains("@missing", Assert.Throws<InvalidOperationException>(() => positional.ValueOf(1, [("given", 7)])).Message, StringComparison.Ordinal);
    }
}
