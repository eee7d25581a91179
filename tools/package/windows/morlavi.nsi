; The game's Windows installer. tools/package/windows/build.sh passes VERSION, SOURCE (the
; published game), ICON, LIST (the uninstaller's file list), COMPRESSOR, OUTFILE, PUBLISHER, HOMEPAGE.
; Installed for the current user (no administrator rights): %LOCALAPPDATA%\Programs\Morlavi.
Unicode true
; The game runs on 64-bit Windows only, and so does its installer (which Wine without 32-bit support can also run).
Target amd64-unicode
SetCompressor ${COMPRESSOR}
!include "MUI2.nsh"

Name "Morlavi"
OutFile "${OUTFILE}"
InstallDir "$LOCALAPPDATA\Programs\Morlavi"
InstallDirRegKey HKCU "Software\Morlavi" "InstallFolder"
RequestExecutionLevel user
BrandingText "Morlavi ${VERSION}"

VIProductVersion "${VERSION}.0"
VIAddVersionKey "ProductName" "Morlavi"
VIAddVersionKey "ProductVersion" "${VERSION}"
VIAddVersionKey "FileVersion" "${VERSION}"
VIAddVersionKey "FileDescription" "Morlavi installer"
VIAddVersionKey "CompanyName" "Morlavi developers"
VIAddVersionKey "LegalCopyright" "Morlavi developers"

!define MUI_ICON "${ICON}"
!define MUI_UNICON "${ICON}"
!define MUI_FINISHPAGE_RUN "$INSTDIR\Morlavi.exe"
!define MUI_COMPONENTSPAGE_NODESC
!insertmacro MUI_PAGE_DIRECTORY
!insertmacro MUI_PAGE_INSTFILES
!insertmacro MUI_PAGE_FINISH
!insertmacro MUI_UNPAGE_CONFIRM
!insertmacro MUI_UNPAGE_COMPONENTS
!insertmacro MUI_UNPAGE_INSTFILES
!insertmacro MUI_LANGUAGE "English"

!define UNINSTALL_KEY "Software\Microsoft\Windows\CurrentVersion\Uninstall\Morlavi"

Section "Morlavi"
  SetOutPath "$INSTDIR"
  File /r "${SOURCE}\*"
  WriteUninstaller "$INSTDIR\Uninstall.exe"
  CreateShortcut "$SMPROGRAMS\Morlavi.lnk" "$INSTDIR\Morlavi.exe" "" "$INSTDIR\Morlavi.exe" 0
  WriteRegStr HKCU "Software\Morlavi" "InstallFolder" "$INSTDIR"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayName" "Morlavi"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayVersion" "${VERSION}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayIcon" "$INSTDIR\Morlavi.exe"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "Publisher" "${PUBLISHER}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "URLInfoAbout" "${HOMEPAGE}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "InstallLocation" "$INSTDIR"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "UninstallString" '"$INSTDIR\Uninstall.exe"'
  WriteRegStr HKCU "${UNINSTALL_KEY}" "QuietUninstallString" '"$INSTDIR\Uninstall.exe" /S'
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoModify" 1
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoRepair" 1
SectionEnd

; The game itself; the player's progress, settings and downloads stay unless the next part is ticked.
Section "-un.Morlavi"
  Delete "$SMPROGRAMS\Morlavi.lnk"
  !include "${LIST}"
  Delete "$INSTDIR\Uninstall.exe"
  RMDir "$INSTDIR"
  DeleteRegKey HKCU "${UNINSTALL_KEY}"
  DeleteRegKey HKCU "Software\Morlavi"
SectionEnd

Section /o "un.Also remove my progress, settings and downloaded levels" RemoveData
  RMDir /r "$LOCALAPPDATA\Morlavi"
SectionEnd
