/*
 * Keeps the wording of the admin pages in two shared instances of one class, so that page code
 * reads a text by its property and need not ask which language is in use. For picks the instance
 * from a request's cookie, Named finds one by its code, and Format puts a value into a text that
 * has a placeholder. The text properties are required and init-only: a new one does not compile
 * until both languages set it, and no request can alter what another reads. Limits such as picture
 * sizes are plain wording here, so changing one means editing the sentences in both languages.
 */
namespace Zarvo.PromoServer.Admin;

/// <summary>
/// Every text of the admin page, in Persian (the default, right to left) and in English. A text
/// with {0} takes one value, which the page encodes.
/// </summary>
public sealed class AdminText
{
    /// <summary>
    /// The key that For and Named compare, by ordinal match, so it must differ between the
    /// instances and keep its lower case. The style sheet also selects on html[lang=fa], the same
    /// value Persian has here.
    /// </summary>
    public required string Code { get; init; }
    /// <summary>
    /// Either rtl or ltr, the values HTML's dir attribute takes. The style sheet mostly uses start
    /// and end instead of left and right, so the layout follows this without separate rules for
    /// each language.
    /// </summary>
    public required string Direction { get; init; }
    /// <summary>
    /// Must equal the Code of the other instance, so that Named can resolve it: Persian holds "en",
    /// which gives English, and English holds "fa", which leads back.
    /// </summary>
    public required string OtherLanguageCode { get; init; }
    /// <summary>
    /// Written in the language it names, not in the language of the page, so that someone who
    /// cannot read the current page can still recognise the way out of it.
    /// </summary>
    public required string OtherLanguage { get; init; }

    public required string Title { get; init; }
    public required string SignOut { get; init; }
    /// <summary>
    /// Takes the operator's name as {0}. Both languages must keep the placeholder: Format leaves a
    /// text without one unchanged, so a translation that lost it would drop the name with no error.
    /// </summary>
    public required string SignedInAs { get; init; }
    /// <summary>
    /// A text of its own because a session signed in with the key has the empty string as its
    /// operator (AdminSessions.KeyOperator), which would leave SignedInAs ending in nothing.
    /// </summary>
    public required string SignedInWithKey { get; init; }

    public required string SignInTitle { get; init; }
    public required string NameLabel { get; init; }
    /// <summary>
    /// Tells the operator that an empty name means signing in with the key, the same convention by
    /// which Session.WithKey tests for a zero-length operator. Changing one calls for changing the
    /// other.
    /// </summary>
    public required string NameHelp { get; init; }
    public required string SecretLabel { get; init; }
    public required string SignInButton { get; init; }
    /// <summary>
    /// One message covers a wrong name, password or key, so the answer does not reveal which of
    /// them failed.
    /// </summary>
    public required string SignInWrong { get; init; }
    public required string SignInEmpty { get; init; }
    public required string SignedOut { get; init; }
    public required string SessionEnded { get; init; }
    public required string TooManyAttempts { get; init; }
    public required string FormExpired { get; init; }

    public required string Period { get; init; }
    /// <summary>
    /// Takes the number of days as text: Format(LastDays, "30") gives "Last 30 days" in English.
    /// </summary>
    public required string LastDays { get; init; }
    public required string AllTime { get; init; }
    public required string From { get; init; }
    public required string To { get; init; }
    public required string ShowPeriod { get; init; }
    /// <summary>
    /// The 30 is part of the sentence, in Persian digits in the Persian text, and not a
    /// placeholder. If the period shown in place of a bad one changes, both sentences have to
    /// change too.
    /// </summary>
    public required string BadPeriod { get; init; }
    /// <summary>
    /// Here {0} is the number of days the chart is cut to, counted back from the end of the period,
    /// so the sentence speaks of the chart alone and not of the other figures.
    /// </summary>
    public required string PeriodClamped { get; init; }
    public required string DaysAreUtc { get; init; }
    /// <summary>
    /// Here {0} is the day daily counting began. The sentence explains why the daily figures can
    /// add up to less than the all-time ones: earlier counts have no day to be placed on.
    /// </summary>
    public required string DailySince { get; init; }

    public required string FiguresTitle { get; init; }
    public required string Game { get; init; }
    public required string Views { get; init; }
    public required string Clicks { get; init; }
    public required string Installs { get; init; }
    public required string ClickRate { get; init; }
    public required string InstallRate { get; init; }
    public required string Gifts { get; init; }
    public required string GiftsByApp { get; init; }
    public required string Total { get; init; }
    public required string NoGames { get; init; }
    /// <summary>
    /// Spells out what each rate is divided by, since the two differ: with 200 views, 20 clicks and
    /// 5 installs, the click rate is 10% and the install rate is 25%, not 2.5%.
    /// </summary>
    public required string RatesNote { get; init; }

    public required string ChartTitle { get; init; }
    public required string AllGames { get; init; }
    public required string ChartGame { get; init; }

    public required string CatalogueTitle { get; init; }
    public required string AddGame { get; init; }
    public required string Edit { get; init; }
    public required string Hide { get; init; }
    public required string Unhide { get; init; }
    public required string Listed { get; init; }
    public required string Hidden { get; init; }
    /// <summary>
    /// The quotation marks around {0} belong to the text, because each language has its own kind,
    /// so the value must be passed without any. The same goes for Saved, HiddenDone, UnhiddenDone
    /// and EditTitle.
    /// </summary>
    public required string Added { get; init; }
    public required string Saved { get; init; }
    public required string HiddenDone { get; init; }
    public required string UnhiddenDone { get; init; }

    public required string NewGameTitle { get; init; }
    public required string EditTitle { get; init; }
    public required string FieldName { get; init; }
    public required string FieldPackage { get; init; }
    public required string PackageHelp { get; init; }
    public required string FieldLink { get; init; }
    public required string LinkHelp { get; init; }
    public required string FieldCategory { get; init; }
    public required string FieldIcon { get; init; }
    /// <summary>
    /// States the same shape and pixel limits as IconShape, one as advice and the other as an
    /// error. With two languages that makes four sentences to keep in agreement; the portrait and
    /// landscape texts are paired in the same way.
    /// </summary>
    public required string IconHelp { get; init; }
    public required string FieldPortrait { get; init; }
    public required string PortraitHelp { get; init; }
    public required string FieldLandscape { get; init; }
    public required string LandscapeHelp { get; init; }
    public required string KeepPicture { get; init; }
    /// <summary>
    /// Differs from KeepPicture, which explains what choosing no file does. This one concerns a
    /// picture already sent: browsers do not refill a file input when a form is shown again, so
    /// without it the empty field would look like a lost upload.
    /// </summary>
    public required string PictureKept { get; init; }
    public required string Save { get; init; }
    public required string Cancel { get; init; }
    public required string FixBelow { get; init; }

    public required string NameError { get; init; }
    /// <summary>
    /// Describes the accepted form in words. By that wording com.example.game fits, while "game"
    /// fails for having a single part and "com.2048" for a part that starts with a digit.
    /// </summary>
    public required string PackageError { get; init; }
    public required string PackageTaken { get; init; }
    public required string LinkError { get; init; }
    public required string CategoryError { get; init; }
    public required string PictureMissing { get; init; }
    public required string NotPng { get; init; }
    public required string BrokenPng { get; init; }
    /// <summary>
    /// Takes a finished size with its unit, not a bare number. Kilobytes and Megabytes supply such
    /// a value: Format(FileTooLarge, Format(Kilobytes, "512")) gives "This file is larger than 512
    /// KB."
    /// </summary>
    public required string FileTooLarge { get; init; }
    public required string IconShape { get; init; }
    public required string PortraitShape { get; init; }
    public required string LandscapeShape { get; init; }
    /// <summary>
    /// Concerns the sum of the files in one upload, where FileTooLarge concerns a single file, so
    /// several files can each be within their own limit and still call for this message.
    /// </summary>
    public required string UploadTooLarge { get; init; }
    public required string UnknownGame { get; init; }
    /// <summary>
    /// Keeps the unit and its place relative to the number in the hands of the translation, so code
    /// that builds a size need not know either.
    /// </summary>
    public required string Kilobytes { get; init; }
    public required string Megabytes { get; init; }

    /// <summary>
    /// Numbers inside these sentences are typed in Persian digits, whereas a value put in for {0}
    /// keeps the digits the caller passes. On Persian pages the Farsi-digit font named in
    /// AdminStyle draws Latin digits in Persian shapes, so the two look alike there.
    /// </summary>
    public static readonly AdminText Persian = new()
    {
        Code = "fa",
        Direction = "rtl",
        OtherLanguageCode = "en",
        OtherLanguage = "English",

        Title = "پیشخوان تبلیغ بازی‌ها",
        SignOut = "خروج",
        SignedInAs = "واردشده: {0}",
        SignedInWithKey = "واردشده با کلید مدیریت",

        SignInTitle = "ورود به پیشخوان",
        NameLabel = "نام کاربری",
        NameHelp = "برای ورود با کلید مدیریت، خالی بگذارید.",
        SecretLabel = "گذرواژه یا کلید مدیریت",
        SignInButton = "ورود",
        SignInWrong = "نام کاربری، گذرواژه یا کلید درست نیست.",
        SignInEmpty = "گذرواژه یا کلید را بنویسید.",
        SignedOut = "از پیشخوان خارج شدید.",
        SessionEnded = "نشست شما پایان یافته است؛ دوباره وارد شوید.",
        TooManyAttempts = "تلاش ناموفق بسیار بود؛ چند دقیقه دیگر دوباره امتحان کنید.",
        FormExpired = "این فرم کهنه شده است؛ صفحه را دوباره باز کنید و از نو بفرستید.",

        Period = "بازه",
        LastDays = "{0} روز اخیر",
        AllTime = "از آغاز",
        From = "از",
        To = "تا",
        ShowPeriod = "نمایش",
        BadPeriod = "تاریخ‌های بازه درست نیستند؛ ۳۰ روز اخیر نمایش داده شد.",
        PeriodClamped = "نمودار فقط {0} روز آخر بازه را نشان می‌دهد.",
        DaysAreUtc = "روزها به وقت جهانی (UTC) شمرده می‌شوند.",
        DailySince = "شمارش روزانه از {0} آغاز شده است؛ شمارش‌های پیش از آن فقط در «از آغاز» هستند.",

        FiguresTitle = "آمار بازی‌ها",
        Game = "بازی",
        Views = "نمایش",
        Clicks = "کلیک",
        Installs = "نصب",
        ClickRate = "نرخ کلیک",
        InstallRate = "نرخ نصب",
        Gifts = "هدیهٔ نصب",
        GiftsByApp = "هدیه به تفکیک برنامهٔ نمایش‌دهنده",
        Total = "جمع",
        NoGames = "هنوز هیچ بازی‌ای در فهرست نیست.",
        RatesNote = "نرخ کلیک: کلیک‌ها بخش بر نمایش‌ها. نرخ نصب: نصب‌ها بخش بر کلیک‌ها.",

        ChartTitle = "روزبه‌روز",
        AllGames = "همهٔ بازی‌ها",
        ChartGame = "بازی نمودار",

        CatalogueTitle = "فهرست بازی‌ها",
        AddGame = "افزودن بازی",
        Edit = "ویرایش",
        Hide = "پنهان کن",
        Unhide = "نمایش بده",
        Listed = "در فهرست",
        Hidden = "پنهان",
        Added = "«{0}» به فهرست افزوده شد.",
        Saved = "تغییرات «{0}» ذخیره شد.",
        HiddenDone = "«{0}» از فهرست بازی پنهان شد.",
        UnhiddenDone = "«{0}» دوباره در فهرست است.",

        NewGameTitle = "بازی تازه",
        EditTitle = "ویرایش «{0}»",
        FieldName = "نام بازی",
        FieldPackage = "شناسهٔ بسته",
        PackageHelp = "مانند com.example.game؛ پس از افزودن تغییر نمی‌کند.",
        FieldLink = "پیوند",
        LinkHelp = "صفحه‌ای که با زدن روی تبلیغ باز می‌شود؛ نشانی http یا https.",
        FieldCategory = "دسته",
        FieldIcon = "نماد",
        IconHelp = "PNG مربع، ۶۴ تا ۱۰۲۴ پیکسل، تا ۵۱۲ کیلوبایت.",
        FieldPortrait = "تصویر عمودی",
        PortraitHelp = "PNG بلندتر از پهنا، هر ضلع ۲۵۶ تا ۴۰۹۶ پیکسل، تا ۲ مگابایت.",
        FieldLandscape = "تصویر افقی",
        LandscapeHelp = "PNG پهن‌تر از بلندا، هر ضلع ۲۵۶ تا ۴۰۹۶ پیکسل، تا ۲ مگابایت.",
        KeepPicture = "برای نگه داشتن تصویر کنونی، پرونده‌ای انتخاب نکنید.",
        PictureKept = "تصویری که پیش‌تر فرستادید نگه داشته شد.",
        Save = "ذخیره",
        Cancel = "انصراف",
        FixBelow = "فرم ذخیره نشد؛ خطاهای کنار خانه‌ها را درست کنید.",

        NameError = "نام بازی باید ۱ تا ۱۰۰ نویسه باشد، بی نویسهٔ کنترلی.",
        PackageError = "شناسهٔ بسته درست نیست: دست‌کم دو بخش جدا با نقطه، هر بخش با حرف لاتین آغاز شود و فقط حرف و رقم لاتین و _ داشته باشد.",
        PackageTaken = "این شناسهٔ بسته پیش‌تر در فهرست هست.",
        LinkError = "پیوند باید نشانی کامل http یا https باشد، تا ۲۰۴۸ نویسه.",
        CategoryError = "دسته باید ۱ تا ۵۰ نویسه باشد، بی نویسهٔ کنترلی.",
        PictureMissing = "یک پروندهٔ PNG انتخاب کنید.",
        NotPng = "این پرونده PNG نیست؛ فقط PNG پذیرفته می‌شود.",
        BrokenPng = "این PNG خراب است و خوانده نمی‌شود.",
        FileTooLarge = "این پرونده بزرگ‌تر از {0} است.",
        IconShape = "نماد باید مربع باشد، ۶۴ تا ۱۰۲۴ پیکسل.",
        PortraitShape = "تصویر عمودی باید بلندتر از پهنایش باشد، هر ضلع ۲۵۶ تا ۴۰۹۶ پیکسل.",
        LandscapeShape = "تصویر افقی باید پهن‌تر از بلندایش باشد، هر ضلع ۲۵۶ تا ۴۰۹۶ پیکسل.",
        UploadTooLarge = "پرونده‌های فرستاده روی هم بزرگ‌تر از {0} هستند.",
        UnknownGame = "این بازی در فهرست نیست.",
        Kilobytes = "{0} کیلوبایت",
        Megabytes = "{0} مگابایت",
    };

    /// <summary>
    /// Must carry the same placeholders as Persian, text by text, because callers pass a value
    /// without knowing which instance they hold. The compiler checks that each property is set, but
    /// not what its string contains.
    /// </summary>
    public static readonly AdminText English = new()
    {
        Code = "en",
        Direction = "ltr",
        OtherLanguageCode = "fa",
        OtherLanguage = "فارسی",

        Title = "Promotion dashboard",
        SignOut = "Sign out",
        SignedInAs = "Signed in as {0}",
        SignedInWithKey = "Signed in with the admin key",

        SignInTitle = "Sign in to the dashboard",
        NameLabel = "Operator name",
        NameHelp = "Leave empty to sign in with the admin key.",
        SecretLabel = "Password or admin key",
        SignInButton = "Sign in",
        SignInWrong = "Wrong name, password or key.",
        SignInEmpty = "Enter a password or the key.",
        SignedOut = "You are signed out.",
        SessionEnded = "Your session has ended; sign in again.",
        TooManyAttempts = "Too many failed attempts; try again in a few minutes.",
        FormExpired = "This form has expired; reload the page and send it again.",

        Period = "Period",
        LastDays = "Last {0} days",
        AllTime = "All time",
        From = "From",
        To = "To",
        ShowPeriod = "Show",
        BadPeriod = "Those dates do not make a period; showing the last 30 days.",
        PeriodClamped = "The chart shows the last {0} days of the period only.",
        DaysAreUtc = "Days are counted in UTC.",
        DailySince = "Daily counting began on {0}; counts from before then appear under All time only.",

        FiguresTitle = "Games' figures",
        Game = "Game",
        Views = "Views",
        Clicks = "Clicks",
        Installs = "Installs",
        ClickRate = "Click rate",
        InstallRate = "Install rate",
        Gifts = "Install gifts",
        GiftsByApp = "Gifts by showing app",
        Total = "Total",
        NoGames = "No games are listed yet.",
        RatesNote = "Click rate: clicks over views. Install rate: installs over clicks.",

        ChartTitle = "Day by day",
        AllGames = "All games",
        ChartGame = "Chart of",

        CatalogueTitle = "Catalogue",
        AddGame = "Add a game",
        Edit = "Edit",
        Hide = "Hide",
        Unhide = "Show again",
        Listed = "listed",
        Hidden = "hidden",
        Added = "“{0}” was added to the catalogue.",
        Saved = "Changes to “{0}” were saved.",
        HiddenDone = "“{0}” is hidden from the game's list.",
        UnhiddenDone = "“{0}” is listed again.",

        NewGameTitle = "New game",
        EditTitle = "Edit “{0}”",
        FieldName = "Game name",
        FieldPackage = "Package",
        PackageHelp = "Like com.example.game; it cannot change once added.",
        FieldLink = "Link",
        LinkHelp = "The page a click on the banner opens; an http or https address.",
        FieldCategory = "Category",
        FieldIcon = "Icon",
        IconHelp = "PNG, square, 64 to 1024 pixels, up to 512 KB.",
        FieldPortrait = "Portrait banner",
        PortraitHelp = "PNG, taller than wide, each side 256 to 4096 pixels, up to 2 MB.",
        FieldLandscape = "Landscape banner",
        LandscapeHelp = "PNG, wider than tall, each side 256 to 4096 pixels, up to 2 MB.",
        KeepPicture = "Choose no file to keep the current picture.",
        PictureKept = "The picture you sent before is kept.",
        Save = "Save",
        Cancel = "Cancel",
        FixBelow = "Not saved; correct what is marked beside the fields.",

        NameError = "The name must be 1 to 100 characters, without control characters.",
        PackageError = "Not a package: two or more parts joined by dots, each starting with a Latin letter and holding Latin letters, digits and _ only.",
        PackageTaken = "That package is already listed.",
        LinkError = "The link must be a full http or https address of at most 2048 characters.",
        CategoryError = "The category must be 1 to 50 characters, without control characters.",
        PictureMissing = "Choose a PNG file.",
        NotPng = "This file is not a PNG; only PNG is taken.",
        BrokenPng = "This PNG is damaged and cannot be read.",
        FileTooLarge = "This file is larger than {0}.",
        IconShape = "The icon must be square, 64 to 1024 pixels.",
        PortraitShape = "The portrait banner must be taller than wide, each side 256 to 4096 pixels.",
        LandscapeShape = "The landscape banner must be wider than tall, each side 256 to 4096 pixels.",
        UploadTooLarge = "The files sent are larger than {0} together.",
        UnknownGame = "No such game in the catalogue.",
        Kilobytes = "{0} KB",
        Megabytes = "{0} MB",
    };

    /// <summary>
    /// The cookie's value is a Code such as "en". For reads it on each call and keeps nothing, so a
    /// changed cookie takes effect with the next request that carries it.
    /// </summary>
    public const string LanguageCookie = "zarvo_admin_lang";

    /// <summary>The language the browser chose with the switch; Persian unless it chose English.</summary>
    public static AdminText For(HttpRequest request) =>
        request.Cookies.TryGetValue(LanguageCookie, out string? code) && string.Equals(code, English.Code, StringComparison.Ordinal)
            ? English
            : Persian;

    /// <summary>
    /// Returns null for a null, unknown or differently cased code such as "EN", where For would
    /// fall back to Persian. A caller can therefore tell an unsupported choice from a real one.
    /// </summary>
    public static AdminText? Named(string? code) =>
        string.Equals(code, English.Code, StringComparison.Ordinal) ? English
        : string.Equals(code, Persian.Code, StringComparison.Ordinal) ? Persian
        : null;

    /// <summary>
    /// Plain ordinal replacement rather than string.Format, so other braces in a text or value
    /// cause no exception and no culture plays a part. The value goes in exactly as given, with no
    /// encoding done here.
    /// </summary>
    public static string Format(string text, string value) => text.Replace("{0}", value, StringComparison.Ordinal);
}
