using Aquarium.Desktop.Phone;
using Aquarium.Engine;
using Aquarium.Engine.Platform;
using Aquarium.Engine.Platform.Phone;
using Aquarium.Testing;
using static Aquarium.Desktop.Phone.PhoneClasses;

namespace Aquarium.Tests;

public class PhoneRuntimeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees opener files left by another.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("aquarium-opener-").FullName;
    readonly Scene scene = WithDesktopPhone(new Scene { RethrowComponentErrors = true });

    /// <summary>
    /// The runtime takes the finished scene in its constructor, so it cannot be set in the object
    /// initializer. The method is static because a field initializer cannot call an instance
    /// method.
    /// </summary>
    static Scene WithDesktopPhone(Scene scene)
    {
        scene.Phone = new DesktopPhoneRuntime(scene);
        return scene;
    }

    /// <summary>An application whose opener is a script that writes each argument it gets on a line of its own.</summary>
    sealed class StubOpenerApplication(string opener) : Application
    {
        protected override string Opener => opener;
    }

    public PhoneRuntimeTests()
    {
        // In the script $0 is its own path, so the records land beside it as opener.args and
        // opener.count. The count is written last: once it exists, the arguments are complete.
        File.WriteAllText(Opener, "#!/bin/sh\n"
            + "for a in \"$@\"; do printf '%s\\n' \"$a\" >> \"$0.args\"; done\n"
            + "echo \"$#\" >> \"$0.count\"\n");
        // The script can only be started with the execute bit set; on Windows setting a Unix file
        // mode throws.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(Opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        scene.Application = new StubOpenerApplication(Opener);
    }

    string Opener => Path.Combine(dir, "opener");

    /// <summary>What the opener received: one entry per run, each the list of its arguments.</summary>
    string[] OpenerArguments()
    {
        // The opener runs as a process of its own; give it a moment to write.
        for (int i = 0; i < 100 && !File.Exists(Opener + ".count"); i++) Thread.Sleep(20);
        // The shell creates the count file before it writes the number, so its existence alone
        // does not mean the line is in it.
        Thread.Sleep(50);
        // The script appends, so the arguments of several runs come back as one flat list, a line
        // each. If the opener did not run within about two seconds (100 waits of 20 ms), the list
        // is empty.
        return File.Exists(Opener + ".args") ? File.ReadAllLines(Opener + ".args") : Array.Empty<string>();
    }

    /// <summary>
    /// Nothing is returned, so callers judge the outcome by the opener's files, OpenedUrls or the
    /// log.
    /// </summary>
    void View(string address)
    {
        var phone = scene.Phone;
        var intent = phone.Create(Intent);
        intent.Call("setAction", phone.GetStatic<string>(Intent, "ACTION_VIEW"));
        intent.Call("setData", phone.CallStatic<JavaObject>(UriClass, "parse", address));
        phone.GetStatic<JavaObject>(Player, "currentActivity").Call("startActivity", intent);
    }

    [Fact]
    public void A_view_intent_hands_an_http_address_to_the_opener_as_one_argument()
    {
        View("https://example.com/store/apps/details?id=a.b.c");
        Assert.Equal(new[] { "https://example.com/store/apps/details?id=a.b.c" }, OpenerArguments());
        // Each run adds a line to the count file, so a lone "1" proves both a single run and a
        // single argument.
        Assert.Equal("1", File.ReadAllText(Opener + ".count").Trim());
    }

    /// <summary>
    /// Besides other schemes, the cases cover text a program could read as an option, even with a
    /// web address after it. A mailto address is refused here too, since mail goes through
    /// OpenMailto.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("--help")]
    [InlineData("-e https://example.com/")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("")]
    public void A_view_intent_for_anything_but_http_is_refused_with_a_log_line(string address)
    {
        View(address);
        Assert.Empty(scene.Application.OpenedUrls);
        Assert.Contains(scene.Log.Lines, l => l.Text.Contains("Refused to open") && l.Text.Contains("only http and https"));
    }

    [Fact]
    public void Shell_metacharacters_in_an_address_never_reach_a_shell()
    {
        string marker = Path.Combine(dir, "ran");
        // The semicolon, the backticks and the $( ) would each create the marker file if a shell
        // read the address.
        View($"https://example.com/a;touch {marker};b`touch {marker}`$(touch {marker})|x&y");
        var args = OpenerArguments();
        // The address contains spaces, so splitting it into words would give several lines here.
        Assert.Single(args);
        // Only the beginning is compared, which leaves open how the rest is escaped.
        Assert.StartsWith("https://example.com/a;touch", args[0]);
        Assert.False(File.Exists(marker), "a shell ran part of the address");
    }

    [Fact]
    public void The_mail_address_of_the_share_sheet_encodes_subject_and_body()
    {
        // The text holds characters that would otherwise end or split a field: & must become %26
        // and the line break %0A. The é becomes its two UTF-8 bytes, %C3%A9, and a space %20, not
        // a plus sign.
        string address = ShareSheet.MailtoAddress("Fish & chips? 50% = good #1\né", "https://x.test/details?id=a.b&c=d");
        Assert.Equal(
            "mailto:?subject=Fish%20%26%20chips%3F%2050%25%20%3D%20good%20%231%0A%C3%A9"
                + "&body=https%3A%2F%2Fx.test%2Fdetails%3Fid%3Da.b%26c%3Dd",
            address);
        Assert.True(scene.Application.OpenMailto(address));
        Assert.Equal(new[] { address }, OpenerArguments());
    }

    /// <summary>
    /// A raw space, a raw line break, another scheme and a leading dash are each enough for a
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData("mailto:?subject=two words")]
    [InlineData("mailto:?subject=a\nb")]
    [InlineData("https://example.com/")]
    [InlineData("-mailto:?subject=x")]
    public void Only_a_fully_encoded_mailto_address_is_opened_as_mail(string address)
    {
        Assert.False(scene.Application.OpenMailto(address));
        Assert.Empty(scene.Application.OpenedUrls);
    }

    [Fact]
    public void Sending_text_with_a_chooser_or_without_shows_the_share_sheet_and_e_mail_opens_its_mailto()
    {
        var phone = (DesktopPhoneRuntime)scene.Phone;
        int closed = 0;
        phone.ShareSheetClosed += () => closed++;
        var activity = phone.GetStatic<JavaObject>(Player, "currentActivity");

        var send = phone.Create(Intent);
        send.Call("setAction", phone.GetStatic<string>(Intent, "ACTION_SEND"));
        send.Call("setType", "text/plain");
        send.Call("putExtra", phone.GetStatic<string>(Intent, "EXTRA_SUBJECT"), "Hello there");
        send.Call("putExtra", phone.GetStatic<string>(Intent, "EXTRA_TEXT"), "https://x.test/p");
        // The chooser wraps the send intent, so the subject and text have to be taken from the
        // intent inside it.
        activity.Call("startActivity", phone.CallStatic<JavaObject>(Intent, "createChooser", send, "Pick one"));
        var sheet = phone.Sheet!;
        Assert.True(sheet.IsOpen);
        Assert.Equal(("Hello there", "https://x.test/p"), (sheet.Subject, sheet.Text));

        sheet.CopyLink();
        Assert.Equal("https://x.test/p", scene.Application.Clipboard.GetText());
        sheet.Email();
        Assert.False(sheet.IsOpen);
        // Sending by mail closes the sheet by itself and raises the closed event once.
        Assert.Equal(1, closed);
        Assert.Equal(new[] { "mailto:?subject=Hello%20there&body=https%3A%2F%2Fx.test%2Fp" }, OpenerArguments());

        // The bare intent must reopen the same sheet object, since the variable from the first
        // round is checked again.
        activity.Call("startActivity", send);
        Assert.True(sheet.IsOpen);
        sheet.Close();
        Assert.Equal(2, closed);
    }

    [Fact]
    public void Finishing_the_activity_leaves_the_program_and_unknown_calls_throw()
    {
        var activity = scene.Phone.GetStatic<JavaObject>(Player, "currentActivity");
        activity.Call("finishAffinity");
        Assert.True(scene.Application.QuitRequested);
        // An unknown class, an unknown constant and an argument of the wrong type all throw, so a
        // call the bridge does not support shows at once instead of passing as null.
        Assert.Throws<PhoneRuntimeException>(() => scene.Phone.Create("android.os.Vibrator"));
        Assert.Throws<PhoneRuntimeException>(() => scene.Phone.GetStatic<string>(Intent, "ACTION_DIAL"));
        Assert.Throws<PhoneRuntimeException>(() => activity.Call("startActivity", "not an intent"));
    }

    public void Dispose()
    {
        scene.Dispose();
        TestFolders.Delete(dir);
    }
}
