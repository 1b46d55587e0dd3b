/*
 * Checks how the gate and content server addresses are chosen from config.json, the country and
 * the stored player data. Where backups matter, a test calls Install, which starts the Handset
 * with one config section named after the stage, then changes the country or the stored data and
 * reads the address back. A choice outlasts the call that made it, so the order of calls within a
 * test matters.
 */
namespace Brovik.Tests;

public class GateConfigTests
{
    const string Backups = """
        "BackupGates": ["a.test:1:x", "b.test:2:x", "c.test:3:x"], "BackupHotupdates": ["cdn0", "cdn1", "cdn2"]
        """;

    const string NoBackups = """ "BackupGates": [], "BackupHotupdates": [] """;

    /// <summary>
    /// In the first row the gates go a, b, main gate, a, so c.test is passed over, while the China
    /// row reaches c.test before the main gate and stays on cdn0. In the release stage the listed
    /// backups are ignored.
    /// </summary>
    [Theory]
    [InlineData("production_tw", "US", Backups, "a.test b.test gate.test a.test", "cdn1 cdn2 cdn0 cdn1")]
    [InlineData("production", "CN", Backups, "a.test b.test c.test gate.test", "cdn0 cdn0 cdn0 cdn0")]
    [InlineData("production", "US", NoBackups, "gate.test gate.test", "cdn cdn")]
    [InlineData("production", "CN", NoBackups, "gate.test gate.test", "cdn cdn")]
    [InlineData("production", "CN", """ "BackupGates": ["a.test:1"], "BackupHotupdates": [""] """, "gate.test", "cdn")]
    [InlineData("release", "US", Backups, "gate.test gate.test", "cdn cdn")]
    public void Failures_rotate_gates_and_content_servers(
        string stage, string country, string backups, string gates, string servers) => Scenario.Run(() =>
    {
        Install(stage, backups);
        GameVersion.Country = country;
        Assert.Equal(("https://gate.test:8443", "cdn"), (GateConfig.GateUrl(), GateConfig.HotUpdateUrl()));

        // Zip stops at the shorter list, so both columns need the same number of words or the
        // surplus goes unchecked.
        foreach (var expected in gates.Split(' ').Zip(servers.Split(' ')))
        {
            GateConfig.UseNextHost();
            GateConfig.UseNextCDN();
            Assert.Equal(expected, (GateConfig.GateHost(), GateConfig.HotUpdateUrl()));
        }
    });

    [Theory]
    [InlineData("production", "b.test:2:x", "https://b.test:2")]
    [InlineData("production", "gone.test:2:x", "https://gate.test:8443")]
    [InlineData("develop", "b.test:2:x", "https://gate.test:8443")]
    public void A_stored_backup_is_used_while_listed(string stage, string stored, string url) => Scenario.Run(() =>
    {
        Install(stage, Backups);
        Util.SetPlayerData("backup_gate_host", stored);

        Assert.Equal(url, GateConfig.GateUrl());
    });

    [Fact]
    public void A_choice_lasts_an_hour_and_China_has_its_fixed_backup() => Scenario.Run(() =>
    {
        Install("production", Backups);
        Assert.True(GateConfig.IsBackupExpired());

        GateConfig.SetBackup("a.test:1:x");
        Assert.Equal("https://a.test:1", GateConfig.GateUrl());
        Assert.False(GateConfig.IsBackupExpired());
        // The expiry is stored as text on the GetTimestamp clock; the lower bound leaves 300 for a
        // slow run.
        Assert.InRange(long.Parse(Util.GetPlayerData("backup_gate_host_expire")) - Util.GetTimestamp(), 3300, 3600);

        // China's check replaces the a.test choice made above with the last entry of the list.
        GameVersion.Country = "CN";
        GateConfig.CheckSetCountryBackup();
        Assert.Equal("https://c.test:3", GateConfig.GateUrl());

        GateConfig.CleanCountryInfo();
        GateConfig.CheckSetCountryBackup();
        Assert.Equal("https://gate.test:8443", GateConfig.GateUrl());

        Util.SetPlayerData("backup_gate_host_expire", $"{Util.GetTimestamp() - 5}");
        Assert.True(GateConfig.IsBackupExpired());
    });

    [Fact]
    public void Choices_that_cannot_be_saved_still_hold_for_the_launch() => Scenario.Run(() =>
    {
        Install("production", Backups);
        // A directory in the place of the preferences file makes saving fail, so the values read
        // below can only come from memory.
        Directory.CreateDirectory(Path.Combine(Device.DocumentFolder, "preferences.json"));

        GateConfig.SetCountry("VN");
        GateConfig.SetBackup("b.test:2:x");

        Assert.Equal(("VN", "https://b.test:2"), (GateConfig.GetCountry(), GateConfig.GateUrl()));
        Assert.NotEmpty(Logged.Errors);
    });

    [Fact]
    public void The_country_of_the_first_launch_is_kept() => Scenario.Run(() =>
    {
        Handset.Start();
        Device.Profile = Device.Profile with { Country = "VN" };
        // This read fixes the country; without it the later profile would be the first one seen.
        Assert.Equal("VN", GateConfig.GetCountry());

        Device.Profile = Device.Profile with { Country = "FR" };
        Assert.Equal("VN", GateConfig.GetCountry());
    });

    [Theory]
    [InlineData("""{ "release": {} }""", "config.json: it has no settings for the stage 'cloud'")]
    [InlineData("[]", "config.json: it does not hold a JSON object")]
    [InlineData("{", "config.json: bad JSON in line 1")]
    public void A_bad_configuration_is_a_clear_error(string config, string error) => Scenario.Run(() =>
    {
        new TestProject().PackageFile("stage", "cloud").PackageFile("config.json", config).Mount(editor: true);

        Assert.StartsWith(error, Assert.Throws<InvalidDataException>(GateConfig.GateUrl).Message);
    });

    /// <summary>
    /// The doubled dollar sign keeps single braces literal, and backups must be bare JSON members
    /// because they are pasted after a comma.
    /// </summary>
    static void Install(string stage, string backups) => Handset.Start(stage, files: ("config.json", $$"""
        { "{{stage}}": { "Gate": "https://gate.test:8443", "Hotupdate": "cdn", {{backups}} } }
        """));
}
