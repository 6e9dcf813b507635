/*
 * Checks the order in which ContentLocator.Find looks for the content folder. Its arguments are an
 * explicit folder, the program's folder and the working folder; each test builds a small tree in a
 * temporary folder and passes paths into it. A folder counts only if it holds build.json.
 */
namespace DepthZero.Desktop.Tests;

public sealed class ContentLocatorTests
{
    [Fact]
    public void An_explicit_folder_is_used_only_when_it_holds_a_build_list()
    {
        using var temp = new TempFolder();
        temp.Write("good/build.json", "{ \"scenes\": [] }");
        Directory.CreateDirectory(temp.File("empty"));
        // The same root is passed as program folder and working folder, so the fallback content
        // written below could be found from either.
        Assert.Equal(temp.File("good"), ContentLocator.Find(temp.File("good"), temp.Path, temp.Path));
        // A mistyped --content must not quietly fall back to other content.
        temp.Write("content/build.json", "{}");
        Assert.Null(ContentLocator.Find(temp.File("empty"), temp.Path, temp.Path));
    }

    [Fact]
    public void Content_beside_the_program_comes_before_content_above_the_working_folder()
    {
        using var temp = new TempFolder();
        temp.Write("app/content/build.json", "{}");
        temp.Write("repo/content/build.json", "{}");
        Directory.CreateDirectory(temp.File("repo/src/deep"));
        Assert.Equal(temp.File("app/content"), ContentLocator.Find(null, temp.File("app"), temp.File("repo/src/deep")));
        // The program folder named here does not exist, so the search climbs from repo/src/deep
        // through src to repo.
        Assert.Equal(temp.File("repo/content"), ContentLocator.Find(null, temp.File("elsewhere"), temp.File("repo/src/deep")));
    }

    [Fact]
    public void A_content_folder_without_a_build_list_is_passed_over()
    {
        using var temp = new TempFolder();
        temp.Write("content/build.json", "{}");
        // The nearer content folder exists but has no build.json, so the search must go on to the
        // parent.
        Directory.CreateDirectory(temp.File("repo/content/scenes"));
        Assert.Equal(temp.File("content"), ContentLocator.Find(null, temp.File("nowhere"), temp.File("repo")));
    }

    [Fact]
    public void A_program_built_in_a_checkout_reads_the_checkouts_content_and_not_the_copy_beside_it()
    {
        using var temp = new TempFolder();
        // This file marks the root of a checkout; without it, the copy beside the program would be
        // chosen.
        temp.Write("repo/DepthZero.slnx", "<Solution />");
        temp.Write("repo/content/build.json", "{}");
        temp.Write("repo/src/Desktop/bin/Debug/net10.0/content/build.json", "{}");
        Assert.Equal(temp.File("repo/content"), ContentLocator.Find(null, temp.File("repo/src/Desktop/bin/Debug/net10.0"), temp.Path));
        // An unpacked archive has no checkout around it: the content beside the program.
        temp.Write("archive/content/build.json", "{}");
        Assert.Equal(temp.File("archive/content"), ContentLocator.Find(null, temp.File("archive"), temp.Path));
    }

    [Fact]
    public void The_tests_built_in_this_checkout_read_its_content()
    {
        var found = ContentLocator.Find(null);
        Assert.NotNull(found);
        // The marker sits one level above the content folder, so this test passes only when run
        // from a checkout.
        Assert.True(File.Exists(Path.Combine(found, "..", ContentLocator.CheckoutMarker)));
    }
}
