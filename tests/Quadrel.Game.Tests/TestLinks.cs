namespace Quadrel.Game.Tests;

/// <summary>Link settings for tests, with every field set to a value on the documentation domains.</summary>
internal static class TestLinks
{
    public const string Full = """
        {
          "AppName": "Demo",
          "BundleId": "org.example.demo",
          "PlayStorePublisherName": "5550123",
          "AppStoreId": "123",
          "AppStoreHomepage": "https://apps.example.org/developer/demo",
          "SupportEmail": "support@example.org",
          "PrivacyPolicy": "https://example.org/privacy",
          "FacebookId": "demo.page",
          "TwitterName": "demo_game",
          "Homepage": "https://example.org/demo"
        }
        """;
}
