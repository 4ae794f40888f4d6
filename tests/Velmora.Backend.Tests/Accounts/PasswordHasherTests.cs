/*
 * Pins the password hasher's round count and hash format, and checks that verification accepts the
 * right password and rejects a near miss or text that is no hash.
 */
using Xunit;

namespace Velmora.Backend.Tests.Accounts;

public sealed class PasswordHasherTests
{
    [Fact]
    public void Production_hashes_take_at_least_600000_rounds()
    {
        Assert.True(PasswordHasher.DefaultIterations >= 600_000);
        Assert.Equal(PasswordHasher.DefaultIterations, new BackendOptions().PasswordIterations);
    }

    [Fact]
    public void A_hash_verifies_its_password_only_and_keeps_its_round_count()
    {
        var hasher = new PasswordHasher(2_000);
        string first = hasher.Hash("correct horse");
        string second = hasher.Hash("correct horse");

        // Equal passwords hash to different strings, so a password is checked through Verify, not
        // by comparing hashes.
        Assert.NotEqual(first, second);
        // The round count travels inside the hash, so the static Verify needs no hasher set to
        // 2,000.
        Assert.StartsWith("pbkdf2-sha256$2000$", first);
        Assert.DoesNotContain("correct horse", first);
        Assert.True(PasswordHasher.Verify("correct horse", first));
        Assert.True(PasswordHasher.Verify("correct horse", second));
        Assert.False(PasswordHasher.Verify("correct horsE", first));
        Assert.False(PasswordHasher.Verify("correct horse", "plain text"));
    }
}
