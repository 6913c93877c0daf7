/*
 * Pins down how the consent endpoint's answer is read: as a plain text search, not as JSON.
 * Consent may be skipped only when the key is followed by false; a missing, broken or empty answer
 * means it must be asked.
 */
namespace Orvik.Game.Tests.Monetization;

public sealed class ConsentAnswerTests
{
    /// <summary>
    /// White space after the colon is skipped, but a space before it breaks the match. Only the
    /// start of the value counts, so "falsehood" passes as false, while "False" and a quoted
    /// "false" do not. With the key given twice, the first one decides.
    /// </summary>
    [Theory]
    [InlineData("{\"is_request_in_eea_or_unknown\":false}", false)]
    [InlineData("{\"is_request_in_eea_or_unknown\":   false, \"x\": 1}", false)]
    [InlineData("{\"is_request_in_eea_or_unknown\":\r\n\tfalse}", false)]
    [InlineData("{\"is_request_in_eea_or_unknown\":falsehood}", false)]
    [InlineData("{\"vendors\":[],\"is_request_in_eea_or_unknown\": false}", false)]
    [InlineData("{\"xis_request_in_eea_or_unknown\": false}", false)]
    [InlineData("{\"is_request_in_eea_or_unknown\": true}", true)]
    [InlineData("{\"is_request_in_eea_or_unknown\": \"false\"}", true)]
    [InlineData("{\"is_request_in_eea_or_unknown\": False}", true)]
    [InlineData("{\"is_request_in_eea_or_unknown\" : false}", true)]
    [InlineData("{\"is_request_in_eea_or_unknown\": 0}", true)]
    [InlineData("{\"is_request_in_eea_or_unknown\": true, \"is_request_in_eea_or_unknown\": false}", true)]
    [InlineData("{\"is_request_in_eea_or_unknown\":", true)]
    [InlineData("{\"is_request_in_eea_or_unknown\":   ", true)]
    [InlineData("{\"gdpr\": false}", true)]
    [InlineData("<html>502 Bad Gateway</html>", true)]
    [InlineData("", true)]
    [InlineData(null, true)]
    public void Consent_is_asked_unless_the_key_is_followed_by_false(string? answer, bool consentRequired)
    {
        Assert.Equal(consentRequired, MonetizationManager.ReadConsentRequired(answer));
    }

    [Fact]
    public void Key_with_its_quote_and_colon_is_thirty_characters()
    {
        // The name has 28 characters, and the closing quote and colon make 30. The opening quote
        // is left out, which is why "xis_request_in_eea_or_unknown" matches too.
        Assert.Equal(30, MonetizationManager.ConsentRegionKey.Length);
    }
}
