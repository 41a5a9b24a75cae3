/*
 * Checks PublicId.Of against one known digest, whose first 16 bytes give the 32 hex digits of the
 * id.
 */
namespace HeartGrid.Leaderboard.Tests;

public sealed class PublicIdTests
{
    [Fact]
    public void The_public_id_is_the_head_of_the_identifier_s_sha256_laid_out_8_4_4_4_12()
    {
        // sha256("00000000-0000-0000-0000-000000000000") begins 12b9377cbe7e5c94e8a70d9d23929523
        Assert.Equal("12b9377c-be7e-5c94-e8a7-0d9d23929523", PublicId.Of("00000000-0000-0000-0000-000000000000"));
    }
}
