using System.Collections;
using System.Text.RegularExpressions;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Routines;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Widgets;
using Morlavi.Game.HintsServices.Analytics;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Menus.ReportForm;
using Morlavi.Game.Shell;

namespace Morlavi.Game.Menus.MainMenu;

// The error report form: each field checked in turn, then the report posted with the device's description.
public sealed partial class MainManager
{
    public const string TypePlaceholder = "(select error type)";
    public const string SendCaption = "Send";
    public const string SendingCaption = "Sending...";
    public const string ReportPath = "contact/reportError";
    public const string SentColor = "#558A00";
    public const string NoConnectionMessage = "No Internet Connection!";
    public const string FailedMessage = "Something went wrong! Please try again.";
    public const string SentMessage = "Sent! Thanks for your Feedback.";
    public const string InvalidEmailMessage = "Please enter valid Email Address!";
    public const string NotSavedLogPrefix = "Report Error Not Saved: ";

    private static readonly Regex EmailPattern = new(@"^([\w\.\-]+)@([\w\-]+)((\.(\w){2,3})+)$", RegexOptions.CultureInvariant);

    /// <summary>The report form's routine while a report is on its way; null when idle.</summary>
    public Routine? Sending { get; private set; }

    /// <summary>Bound to the send button: a valid form is sent, the button waiting meanwhile.</summary>
    public void ReportError()
    {
        if (!ValidateForm()) return;
        SetSendButton(SendingCaption, interactable: false);
        Sending = StartRoutine(SendForm());
    }

    /// <summary>Checks the fields in the form's order and stops at the first that fails, naming it on the status line.</summary>
    public bool ValidateForm()
    {
        if (inputErrorMessage is not null)
        {
            inputErrorMessage.Color = Color.Red;
            inputErrorMessage.Text = "";
        }
        return !IsEmpty(inputName, "your Name")
               && !IsEmpty(inputEmail, "your Email")
               && !IsEmptyDropdown(inputType, "Error Type", TypePlaceholder)
               && !IsEmpty(inputLevel, "Level Number")
               && !IsEmpty(inputMessage, "your Message")
               && ValidateEmail(inputEmail);
    }

    /// <summary>True when the field holds nothing but white space; the field then takes the focus.</summary>
    public bool IsEmpty(TextInput? input, string name)
    {
        if (input is not null && input.Text.Trim().Length > 0) return false;
        Point(input, "Please enter " + name + "!");
        return true;
    }

    /// <summary>True when the list shows nothing real: an empty option or the placeholder.</summary>
    public bool IsEmptyDropdown(Dropdown? input, string name, string notString)
    {
        var chosen = SelectedOption(input).Trim();
        if (chosen.Length > 0 && chosen != notString) return false;
        Point(input, "Please enter " + name + "!");
        return true;
    }

    public bool ValidateEmail(TextInput? input)
    {
        if (input is not null && EmailPattern.IsMatch(input.Text.Trim())) return true;
        Point(input, InvalidEmailMessage);
        return false;
    }

    /// <summary>
    /// Posts the form and shows the outcome; a failure leaves the fields as they are for another try.
    /// A connection error is tried once more before the player hears of it: the report's id makes the
    /// second sending safe even when the first reached the service and only its answer was lost.
    /// </summary>
    public IEnumerator SendForm()
    {
        ButtonAudio();
        var fields = FormFields();
        var request = Runtime.Web.PostForm(Config.api + ReportPath, fields);
        yield return request;
        if (IsConnectionError(request.Result!))
        {
            request = Runtime.Web.PostForm(Config.api + ReportPath, fields);
            yield return request;
        }
        var result = request.Result!;
        Sending = null;
        string message;
        if (result.IsTransportFailure)
        {
            message = NoConnectionMessage;
        }
        else if (!result.IsSuccess)
        {
            AnalyticsInit.LogError(NotSavedLogPrefix + result.Message);
            message = FailedMessage;
        }
        else if (result.Text == "1")
        {
            _report = null;
            if (inputErrorMessage is not null)
            {
                inputErrorMessage.Color = Communicator.SetColor(SentColor);
                inputErrorMessage.Text = SentMessage;
            }
            foreach (var input in new[] { inputName, inputEmail, inputLevel, inputMessage })
                if (input is not null) input.Text = "";
            if (inputType is not null) inputType.Value = 0;
            SetSendButton(SendCaption, interactable: true);
            yield break;
        }
        else
        {
            AnalyticsInit.LogError(NotSavedLogPrefix + result.Text);
            message = FailedMessage;
        }
        SetSendButton(SendCaption, interactable: true);
        if (inputErrorMessage is not null)
        {
            inputErrorMessage.Color = Color.Red;
            inputErrorMessage.Text = message;
        }
    }

    /// <summary>
    /// The posted form: the player's fields under their controls' object names, then the device, the
    /// source and the report's id. The id stays the same while the player sends the same words again
    /// after a failure, so the service keeps the report once even if an earlier sending did arrive.
    /// </summary>
    private KeyValuePair<string, string>[] FormFields()
    {
        KeyValuePair<string, string>[] typed =
        [
            Field(inputName), Field(inputEmail), Field(inputLevel), Field(inputMessage),
            new(inputType?.SceneObject.Name ?? "errorType", SelectedOption(inputType)),
        ];
        if (_report is not { } report || !report.Typed.SequenceEqual(typed)) _report = report = (typed, NewReportId());
        return
        [
            .. typed,
            new("deviceInfo", DeviceReport.Build(Runtime)),
            new("resolution", DeviceReport.Resolution(Runtime)),
            new("source", "Report Error"),
            new("gameID", "1"),
            new(ReportIdField, report.Id),
        ];
    }

    public const string ReportIdField = "reportId";

    /// <summary>The report being sent, until it is stored: what the player typed and the id it goes under.</summary>
    private (KeyValuePair<string, string>[] Typed, string Id)? _report;

    /// <summary>128 random bits as 32 hexadecimal digits.</summary>
    private static string NewReportId() => Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));

    /// <summary>
    /// The connection failed or broke off before an answer: worth one more try at once. Not silence (that
    /// already took the request's whole time limit), a cancel or a name that does not resolve.
    /// </summary>
    private static bool IsConnectionError(Engine.Web.WebResult result) =>
        result.IsTransportFailure && result.Error is Engine.Web.TransportError.ConnectionFailed or Engine.Web.TransportError.Interrupted;

    private static KeyValuePair<string, string> Field(TextInput? input) =>
        new(input?.SceneObject.Name ?? "", input?.Text.Trim() ?? "");

    private static string SelectedOption(Dropdown? list) =>
        list is { Options.Count: > 0 } && list.Value >= 0 && list.Value < list.Options.Count ? list.Options[list.Value] : "";

    /// <summary>Gives a failing field the focus and says what is wrong with it.</summary>
    private void Point(Selectable? field, string message)
    {
        if (field is not null)
        {
            system?.SetSelected(field.SceneObject);
            if (field is TextInput input) input.Focus();
        }
        if (inputErrorMessage is not null) inputErrorMessage.Text = message;
    }

    private void SetSendButton(string caption, bool interactable)
    {
        if (inputButton is null) return;
        inputButton.Interactable = interactable;
        if (inputButton.SceneObject.Transform.ChildCount > 0
            && inputButton.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Label>() is { } label)
            label.Text = caption;
    }
}
